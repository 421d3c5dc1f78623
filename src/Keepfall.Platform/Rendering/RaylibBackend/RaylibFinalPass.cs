using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>
/// The pass that puts the 3D picture on the screen, scaled up where it was drawn smaller: with grading on, a
/// filmic shoulder rolls the brightest light off before white, a grade warms the lights and cools the shadows,
/// and a mild vignette darkens the corners. The 3D pass then draws into a half-float target, so light brighter
/// than white keeps its detail for the shoulder. The interface is drawn after this, sharp and ungraded.
/// </summary>
internal sealed unsafe class RaylibFinalPass : IDisposable
{
    RenderTexture2D target;
    bool targetHdr;
    TextureFilter filter;
    Shader grade;
    bool gradeValid;
    int aspectLoc;

    public RaylibFinalPass()
    {
        grade = Raylib.LoadShaderFromMemory(null, GradeFragment);
        gradeValid = Raylib.IsShaderValid(grade) && grade.Id != Rlgl.GetShaderIdDefault();
        if (gradeValid) aspectLoc = Raylib.GetShaderLocation(grade, "aspect");
        else Log.Write("The colour grading shader did not compile; the picture is shown ungraded.");
    }

    /// <summary>Whether the 3D pass must draw off screen: to be scaled up, or graded.</summary>
    public bool Wanted(bool scale, bool grading) => scale || (grading && gradeValid);

    /// <summary>Starts the 3D pass into the off-screen target of the given size.</summary>
    public void Begin(int width, int height, bool grading)
    {
        Ensure(width, height, hdr: grading && gradeValid);
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the 3D pass and draws it over the whole window, graded or as it is.</summary>
    public void End(int windowWidth, int windowHeight, bool grading)
    {
        Raylib.EndTextureMode();
        int sw = target.Texture.Width, sh = target.Texture.Height;
        Filter(windowWidth, windowHeight);
        bool graded = grading && gradeValid;
        if (graded)
        {
            Raylib.SetShaderValue(grade, aspectLoc, (float)windowWidth / Math.Max(1, windowHeight), ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(grade);
        }
        // The picture covers the window: blending it would only read back what it replaces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures come out upside down: a negative source height flips them back.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (graded) Raylib.EndShaderMode();
    }

    void Ensure(int width, int height, bool hdr)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height && targetHdr == hdr) return;
        Unload();
        target = hdr ? LoadHalfFloat(width, height) : default;
        if (target.Id == 0)
        {
            target = Raylib.LoadRenderTexture(width, height);
            hdr = false;
        }
        targetHdr = hdr;
        filter = TextureFilter.Bilinear;
        Raylib.SetTextureFilter(target.Texture, filter);
    }

    /// <summary>A target as big as the window is copied pixel for pixel; a smaller one is filtered as it is scaled up.</summary>
    void Filter(int windowWidth, int windowHeight)
    {
        var f = target.Texture.Width == windowWidth && target.Texture.Height == windowHeight ? TextureFilter.Point : TextureFilter.Bilinear;
        if (f == filter) return;
        filter = f;
        Raylib.SetTextureFilter(target.Texture, f);
    }

    /// <summary>A colour target of 16-bit floats with a depth buffer; none where the driver cannot make one.</summary>
    static RenderTexture2D LoadHalfFloat(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new RlTexture { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 },
            Depth = new RlTexture { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (color != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo)) return rt;
        Log.Write("The half-float target for the graded picture could not be made; grading from an 8-bit one.");
        Raylib.UnloadRenderTexture(rt);
        return default;
    }

    void Unload()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose()
    {
        Unload();
        if (gradeValid) Raylib.UnloadShader(grade);
        gradeValid = false;
    }

    // Raylib's default vertex shader hands on fragTexCoord and fragColor.
    const string GradeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float aspect;
        out vec4 finalColor;

        // Below the knee the picture stays as lit; above it light rolls off, reaching white at twice the knee's
        // brightness instead of clipping at it.
        const float knee = 0.8;
        const float soft = 0.24;
        vec3 shoulder(vec3 x)
        {
            vec3 over = max(x - knee, 0.0);
            return min(x, knee) + over / (1.0 + over * (1.0 / soft));
        }

        void main()
        {
            vec3 c = shoulder(max(texture(texture0, fragTexCoord).rgb, 0.0) * 1.05);
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            // A touch more colour and contrast, warm in the lights and cool in the shadows.
            c = mix(vec3(luma), c, 1.08);
            c = mix(c, c * c * (3.0 - 2.0 * c), 0.18);
            c *= mix(vec3(0.96, 0.99, 1.04), vec3(1.03, 1.0, 0.96), clamp(luma * 1.4 - 0.07, 0.0, 1.0));
            // A mild vignette, round whatever the window's shape.
            vec2 v = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
            c *= 1.0 - 0.28 * clamp(dot(v, v) * 1.6 - 0.35, 0.0, 1.0);
            finalColor = vec4(c, 1.0);
        }
        """;
}
