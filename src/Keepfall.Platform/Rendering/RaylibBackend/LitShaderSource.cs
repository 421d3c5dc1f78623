namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>Our GLSL 330 programs: the lit surface shader and the depth-only shadow shader.</summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 mainTexST;
        uniform vec4 bumpTexST;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragBumpCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragBumpCoord = vertexTexCoord * bumpTexST.xy + bumpTexST.zw;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragLightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragBumpCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;

        uniform sampler2D texture0;
        uniform sampler2D texture2;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;

        uniform vec3 emission;
        uniform float glossiness;
        uniform float lit;
        uniform float useBump;
        uniform float receiveShadows;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;

        uniform float shadowsOn;
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform float shadowStrength;
        uniform float shadowDistance;

        out vec4 finalColor;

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

        float sunVisibility(float ndl, float dist)
        {
            if (shadowsOn < 0.5 || receiveShadows < 0.5) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.15);
            float bias = shadowBias * (1.0 + min(slope, 6.0));
            float sum = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    sum += p.z - bias > textureLod(shadowMap, p.xy + vec2(x, y) * shadowTexel, 0.0).r ? 0.0 : 1.0;
            sum /= 9.0;
            float fade = clamp((dist - shadowDistance * 0.8) / (shadowDistance * 0.2), 0.0, 1.0);
            return mix(1.0 - shadowStrength * (1.0 - sum), 1.0, fade);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            vec3 color;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (useBump > 0.5) n = bumped(n, fragPosition, fragBumpCoord);
                vec3 l = -sunDirection;
                float ndl = max(dot(n, l), 0.0);
                // Faces turned from the sun skip the shadow lookups.
                float sun = ndl > 0.0 ? ndl * sunVisibility(max(dot(normalize(fragNormal), l), 0.0), dist) : 0.0;
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                color = base.rgb * (ambient + sunColor * sun);
                if (glossiness > 0.0)
                {
                    vec3 h = normalize(l + toView / max(dist, 1e-4));
                    float highlight = pow(max(dot(n, h), 0.0), mix(8.0, 96.0, glossiness)) * glossiness * 0.6;
                    color += sunColor * highlight * sun;
                }
            }
            else color = base.rgb;
            color += emission;
            float fog = 1.0 - exp(-fogDensity * dist);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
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
