using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Smooths the frame's edges after it has been drawn: the frame goes into an off-screen texture the size of the
/// window, and a fast approximate anti-aliasing filter copies it to the screen, blending along the steps of
/// every edge it finds. Unlike multisampling it works on every driver, the software renderer of a virtual
/// screen included. The texture is made again only when the window's size changes.
/// </summary>
internal sealed unsafe class FxaaPass : IDisposable
{
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        out vec4 finalColor;
        const float REDUCE_MIN = 1.0 / 128.0;
        const float REDUCE_MUL = 1.0 / 8.0;
        const float SPAN_MAX = 8.0;
        const float EDGE_MIN = 1.0 / 24.0;
        const float EDGE_REL = 1.0 / 8.0;
        void main()
        {
            vec2 px = 1.0 / resolution;
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * px).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * px).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * px).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * px).rgb;
            vec4 m = texture(texture0, uv);
            const vec3 LUMA = vec3(0.299, 0.587, 0.114);
            float lNW = dot(nw, LUMA), lNE = dot(ne, LUMA), lSW = dot(sw, LUMA), lSE = dot(se, LUMA), lM = dot(m.rgb, LUMA);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Most of a frame is flat colour: leave it as it is and skip the four blending reads.
            if (lMax - lMin < max(EDGE_MIN, lMax * EDGE_REL))
            {
                finalColor = vec4(m.rgb, 1.0);
                return;
            }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * px;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, LUMA);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int resolutionLoc;
    private RenderTexture2D target;
    private int width, height;

    public FxaaPass()
    {
        shader = LoadShaderFromMemory(null, FRAGMENT);
        resolutionLoc = GetShaderLocation(shader, "resolution");
    }

    /// <summary>Sends the frame's drawing to the off-screen texture; false (draw straight to the screen) for an empty window.</summary>
    public bool Begin(int frameWidth, int frameHeight)
    {
        if (frameWidth <= 0 || frameHeight <= 0) return false;
        if (frameWidth != width || frameHeight != height)
        {
            if (width > 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(frameWidth, frameHeight);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = frameWidth;
            height = frameHeight;
        }
        BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the off-screen drawing; <see cref="Present"/> then puts it on the screen.</summary>
    public void EndCapture() => EndTextureMode();

    /// <summary>Filters the captured frame onto the screen; call between BeginDrawing and EndDrawing.</summary>
    public void Present()
    {
        var resolution = new Vector2(width, height);
        SetShaderValue(shader, resolutionLoc, &resolution, ShaderUniformDataType.Vec2);
        BeginShaderMode(shader);
        // Render textures are stored upside down: a negative source height turns the copy the right way up.
        DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        EndShaderMode();
    }

    public void Dispose()
    {
        if (width > 0) UnloadRenderTexture(target);
        UnloadShader(shader);
    }
}
