namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>
/// Our GLSL 330 programs. Static geometry draws with the baked shader: its light (sun, sky, torches), fog and shadow
/// bias are worked out per vertex and handed on in as few values as possible, since the software rasterizer pays
/// for every value it interpolates; a pixel then costs a texture read and the shadow lookups. The software rasterizer shades vertices on
/// one thread and pixels on all, so vertices are the dearer of the two: nothing is drawn twice for its shadows. Moving things draw
/// with the lit shader: sun light, highlights and bump maps per pixel. Both read two shadow maps: static
/// geometry's, drawn once, and the moving things', drawn each frame around them only.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = RenderSystem.MaxPointLights;

    const string VertexCommon = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 staticLightVP;
        uniform mat4 movingLightVP;
        uniform vec4 mainTexST;
        uniform float staticBias;
        uniform float movingBias;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float fogDensity;
        uniform vec2 haze;
        uniform vec3 viewPos;
        uniform vec4 lightPos[16];
        uniform vec3 lightColor[16];
        uniform int lightCount;
        uniform float lit;

        out vec2 fragTexCoord;
        out vec3 fragStaticPos;
        out vec3 fragMovingPos;

        vec3 skyAt(vec3 n) { return mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5); }

        // The fog's share at a distance: thin exponential fog near, and from haze.x on a haze that takes all by
        // haze.y, so far hills melt into the sky's horizon whatever the far plane.
        float fogAt(float d)
        {
            float f = 1.0 - exp(-fogDensity * d);
            return haze.y > haze.x ? max(f, smoothstep(haze.x, haze.y, d)) : f;
        }

        // Sky and torch light at a vertex.
        vec3 ambientAt(vec3 p, vec3 n)
        {
            vec3 light = skyAt(n);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPos[i].xyz - p;
                float d2 = dot(toLight, toLight);
                float r = lightPos[i].w;
                float fade = clamp(1.0 - d2 / (r * r), 0.0, 1.0);
                // A little light wraps round, so a torch's own wall and the floor under it glow too.
                float facing = max(dot(n, toLight * inversesqrt(max(d2, 1e-4))), 0.0) * 0.8 + 0.2;
                light += lightColor[i] * (fade * fade * facing);
            }
            return light;
        }

        // Shadow map coordinates, the depth pulled toward the sun by about a texel and a half, more on slopes.
        void shadowCoordinates(vec4 world, float ndl)
        {
            float slope = sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.15);
            float grow = 1.0 + min(slope, 6.0);
            vec4 sp = staticLightVP * world;
            fragStaticPos = sp.xyz / sp.w * 0.5 + 0.5;
            fragStaticPos.z -= staticBias * grow;
            vec4 mp = movingLightVP * world;
            fragMovingPos = mp.xyz / mp.w * 0.5 + 0.5;
            fragMovingPos.z -= movingBias * grow;
        }
        """;

    public const string BakedVertex = VertexCommon + """

        // The torches' light baked into the vertex (rgb), the torch whose flicker it follows (w's whole part) and how
        // closed in the vertex is (w's fraction: corners and wall bases see less of the sky).
        in vec4 vertexTangent;
        uniform float flicker[64];
        out vec4 fragLightFog;
        out vec4 fragSunAlpha;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            float ndl = max(dot(n, -sunDirection), 0.0);
            shadowCoordinates(world, ndl);
            float fog = fogAt(length(viewPos - world.xyz));
            if (lit > 0.5)
            {
                float torch = floor(vertexTangent.w);
                float open = 1.0 - (vertexTangent.w - torch) * 1.001;
                vec3 torches = vertexTangent.rgb * flicker[int(torch)];
                fragLightFog = vec4(vertexColor.rgb * (skyAt(n) * open + torches * mix(1.0, open, 0.5)), fog);
                // A little of it on sunlit faces too, so corners still read in full sun.
                fragSunAlpha = vec4(vertexColor.rgb * sunColor * (ndl * mix(1.0, open, 0.5)), vertexColor.a);
            }
            else
            {
                fragLightFog = vec4(vertexColor.rgb, fog);
                fragSunAlpha = vec4(0.0, 0.0, 0.0, vertexColor.a);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitVertex = VertexCommon + """

        uniform vec4 bumpTexST;
        uniform vec2 sink;

        out vec3 fragPosition;
        out vec2 fragBumpCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragAmbientFog;

        void main()
        {
            vec3 pos = vertexPosition;
            // Grass tufts shrink into the ground with distance, each at its own distance, rather than pop.
            if (sink.y > 0.0)
            {
                vec4 root = matModel * vec4(pos, 1.0);
                pos.y -= vertexTexCoord.y * smoothstep(sink.x, sink.y, length(viewPos - root.xyz) + vertexTexCoord.x);
            }
            vec4 world = matModel * vec4(pos, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragBumpCoord = vertexTexCoord * bumpTexST.xy + bumpTexST.zw;
            fragNormal = n;
            fragColor = vertexColor;
            shadowCoordinates(world, max(dot(n, -sunDirection), 0.0));
            fragAmbientFog = vec4(ambientAt(world.xyz, n), fogAt(length(viewPos - world.xyz)));
            gl_Position = mvp * vec4(pos, 1.0);
        }
        """;

    const string FragmentCommon = """
        #version 330
        #define MOVING_SHADOWS 1
        in vec2 fragTexCoord;
        in vec3 fragStaticPos;
        in vec3 fragMovingPos;

        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow movingShadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float lit;
        uniform vec3 fogColor;
        uniform vec4 flash;
        uniform float staticShadows;
        uniform float movingShadows;
        uniform float staticTexel;
        uniform float movingTexel;
        uniform float shadowStrength;
        uniform float receiveShadows;

        out vec4 finalColor;

        // The sampler compares four texels with the depth and blends them: the edge fades over a texel.
        float softShadow(sampler2DShadow map, vec3 p, float texel)
        {
            return texture(map, vec3(p.xy, min(p.z, 1.0)));
        }

        bool inside(vec3 p) { return p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z > 0.0; }

        // How much sunlight reaches this point: 1 in full sun, 1 - shadowStrength in full shadow. The moving things'
        // map covers only the ground round them, so elsewhere its lookup is skipped for whole blocks of pixels.
        float sunVisibility()
        {
            if (receiveShadows < 0.5) return 1.0;
            float vis = 1.0;
            if (staticShadows > 0.5 && inside(fragStaticPos)) vis = softShadow(shadowMap, fragStaticPos, staticTexel);
        #if MOVING_SHADOWS
            if (movingShadows > 0.5 && inside(fragMovingPos)) vis = min(vis, softShadow(movingShadowMap, fragMovingPos, movingTexel));
        #endif
            return 1.0 - shadowStrength * (1.0 - vis);
        }
        """;

    public const string BakedFragment = FragmentCommon + """

        in vec4 fragLightFog;
        in vec4 fragSunAlpha;

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 light = fragLightFog.rgb;
            // Faces turned from the sun skip the shadow lookups.
            if (fragSunAlpha.r + fragSunAlpha.g + fragSunAlpha.b > 0.001) light += fragSunAlpha.rgb * sunVisibility();
            vec3 color = mix(tex.rgb * light + emission, flash.rgb, flash.a);
            finalColor = vec4(mix(color, fogColor, fragLightFog.a), tex.a * fragSunAlpha.a);
        }
        """;

    public const string LitFragment = FragmentCommon + """

        in vec3 fragPosition;
        in vec2 fragBumpCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragAmbientFog;

        uniform sampler2D texture2;
        uniform float glossiness;
        uniform float useBump;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPos;

        // Tangent frame from screen-space derivatives, so meshes need no tangents; the sign check keeps it
        // right under our mirrored projection.
        vec3 bumped(vec3 n, vec3 p, vec2 uv)
        {
            vec3 dp1 = dFdx(p);
            vec3 dp2 = dFdy(p);
            vec2 duv1 = dFdx(uv);
            vec2 duv2 = dFdy(uv);
            vec3 dp2perp = cross(dp2, n);
            vec3 dp1perp = cross(n, dp1);
            vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
            float len = max(dot(t, t), dot(b, b));
            if (len < 1e-20) return n;
            float invmax = inversesqrt(len);
            float s = dot(t * duv1.x + b * duv1.y, dp1) < 0.0 ? -1.0 : 1.0;
            vec3 m = texture(texture2, fragBumpCoord).xyz * 2.0 - 1.0;
            return normalize(mat3(t * invmax * s, b * invmax * s, n) * m);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (lit > 0.5)
            {
                vec3 geometric = normalize(fragNormal);
                vec3 n = useBump > 0.5 ? bumped(geometric, fragPosition, fragBumpCoord) : geometric;
                vec3 l = -sunDirection;
                float ndl = max(dot(n, l), 0.0);
                float sun = ndl > 0.0 ? ndl * sunVisibility() : 0.0;
                color = base.rgb * (fragAmbientFog.rgb + sunColor * sun);
                if (glossiness > 0.0)
                {
                    vec3 h = normalize(l + normalize(viewPos - fragPosition));
                    color += sunColor * (pow(max(dot(n, h), 0.0), mix(8.0, 96.0, glossiness)) * glossiness * 0.6 * sun);
                }
            }
            color = mix(color + emission, flash.rgb, flash.a);
            finalColor = vec4(mix(color, fogColor, fragAmbientFog.a), base.a);
        }
        """;

    // Water: two ripple normal maps drifting across each other, the sky mirrored by a fresnel term (dark and clear
    // looking straight down, bright toward the horizon) and the sun's glints on the wave tops.
    public const string WaterFragment = FragmentCommon + """

        in vec3 fragPosition;
        in vec2 fragBumpCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragAmbientFog;

        uniform sampler2D texture2;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        uniform float waterTime;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 uv = fragBumpCoord;
            vec3 a = texture(texture2, uv + vec2(waterTime * 0.021, waterTime * 0.013)).xyz * 2.0 - 1.0;
            vec3 b = texture(texture2, uv * 1.7 + vec2(-waterTime * 0.017, waterTime * 0.027)).xyz * 2.0 - 1.0;
            // Gentle slopes: steep ones turn the glints into white blots, as on crumpled foil.
            vec2 slope = (a.xy + b.xy) * 0.3;
            vec3 n = normalize(vec3(slope.x, 1.0, slope.y));
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / dist;
            // Far off the ripples are finer than a pixel: the surface calms to a mirror there.
            n = normalize(mix(n, vec3(0.0, 1.0, 0.0), clamp(dist / 120.0, 0.0, 0.7)));
            float cosView = max(dot(n, v), 0.0);
            float fresnel = 0.04 + 0.96 * pow(1.0 - cosView, 4.0);
            vec3 r = reflect(-v, n);
            vec3 zenith = fogColor * vec3(0.55, 0.68, 0.95) + vec3(0.02, 0.04, 0.1);
            vec3 sky = mix(fogColor, zenith, pow(max(r.y, 0.0), 0.55));
            float sun = sunVisibility();
            vec3 body = base.rgb * (fragAmbientFog.rgb * 0.8 + sunColor * (max(dot(n, -sunDirection), 0.0) * 0.35 * sun));
            vec3 color = mix(body, sky, fresnel);
            float toSun = max(dot(r, -sunDirection), 0.0);
            float glint = pow(toSun, 900.0) * 4.0 + pow(toSun, 60.0) * 0.22;
            color += sunColor * (glint * sun);
            float alpha = clamp(mix(base.a * 0.75, 1.0, fresnel) + glint, 0.0, 1.0);
            finalColor = vec4(mix(color + emission, fogColor, fragAmbientFog.a), alpha);
        }
        """;

    /// <summary>The lit shader for what lies clear of the moving things' shadows: one shadow lookup fewer per pixel.</summary>
    public static string LitFragmentStaticShadows => LitFragment.Replace("#define MOVING_SHADOWS 1", "#define MOVING_SHADOWS 0");

    /// <summary>The baked shader for static geometry clear of the moving things' shadows.</summary>
    public static string BakedFragmentStaticShadows => BakedFragment.Replace("#define MOVING_SHADOWS 1", "#define MOVING_SHADOWS 0");

    // The sky, one quad at the back of the depth range whatever the far plane: the view ray comes in as the
    // vertex position, the quad's corner as its texture coordinate. Haze at the horizon is the fog's colour.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec3 fragRay;
        void main()
        {
            fragRay = vertexPosition;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.999999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragRay;
        uniform vec3 horizonColor;
        uniform vec3 zenithColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float skyTime;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        void main()
        {
            vec3 d = normalize(fragRay);
            float up = max(d.y, 0.0);
            vec3 color = mix(horizonColor, zenithColor, pow(up, 0.55));
            float toSun = max(dot(d, -sunDirection), 0.0);
            float c = 0.0;
            // Soft clouds on a far plane above, thinned out toward the horizon where the haze takes over; lit
            // through at their edges near the sun.
            if (d.y > 0.02)
            {
                vec2 uv = d.xz / (d.y + 0.08) * 1.6 + vec2(skyTime * 0.004, skyTime * 0.002);
                c = noise(uv) * 0.62 + noise(uv * 2.7 + 3.1) * 0.38;
                c = smoothstep(0.5, 0.8, c) * smoothstep(0.02, 0.25, d.y);
                vec3 cloud = mix(horizonColor, vec3(1.0), 0.75) + sunColor * (0.12 * toSun + 0.5 * pow(toSun, 24.0) * (1.0 - c));
                color = mix(color, cloud, c * 0.85);
            }
            // The sun's disk, dimmed behind thick cloud, a bright halo round it and a wide glow in the haze.
            float disk = smoothstep(0.9994, 0.9997, toSun) * (1.0 - 0.45 * c);
            color += sunColor * (pow(toSun, 10.0) * 0.2 + pow(toSun, 90.0) * 0.35 + pow(toSun, 900.0) * 0.9 + disk * 1.6);
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
