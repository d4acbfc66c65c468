using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Smooths the frame's edges after it has been drawn: the frame goes into an off-screen texture the size of the
/// window, and a fast approximate anti-aliasing filter copies it to the screen, blending along the steps of
/// every edge it finds. Unlike multisampling it works on every driver, the software renderer of a virtual
/// screen included. The filter runs only over the tiles where something with an outline was drawn (see
/// <see cref="EdgeTiles"/>); the other tiles are copied as they are, at a fifth of the filter's cost on a
/// software renderer. Within the marked tiles a first pass copies every pixel and sorts the ones on an edge
/// from the flat ones in the depth buffer, and the filter runs on the edges alone. The texture is made again
/// only when the window's size changes.
/// </summary>
internal sealed unsafe class FxaaPass : IDisposable
{
    /// <summary>
    /// The reads that find edges, shared by both passes: five whole texels (on a software renderer they cost
    /// far less than filtered reads), green standing in for brightness as it carries most of it.
    /// </summary>
    private const string FIND_EDGE = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        out vec4 finalColor;
        const float EDGE_MIN = 1.0 / 24.0;
        const float EDGE_REL = 1.0 / 8.0;
        vec3 At(ivec2 p, ivec2 size) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0).rgb; }
        ivec2 p;
        vec3 m;
        float lNW, lNE, lSW, lSE, lM, lMin, lMax;
        bool FindEdge()
        {
            ivec2 size = ivec2(resolution);
            p = ivec2(fragTexCoord * resolution);
            m = At(p, size);
            lNW = At(p + ivec2(-1, -1), size).g;
            lNE = At(p + ivec2(1, -1), size).g;
            lSW = At(p + ivec2(-1, 1), size).g;
            lSE = At(p + ivec2(1, 1), size).g;
            lM = m.g;
            lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Most of a frame is flat colour, left as it is.
            return lMax - lMin >= max(EDGE_MIN, lMax * EDGE_REL);
        }

        """;

    /// <summary>
    /// The marked tiles' first pass: every pixel as it is, and in the depth buffer whether it is on an edge
    /// (far) or flat (near), so that the filter's pass, drawn just in front of far, runs only on edges: the
    /// renderer skips whole blocks of pixels that fail the depth test before running their shader, while a
    /// branch inside a shader costs it both sides.
    /// </summary>
    private const string SORT = FIND_EDGE + """
        void main()
        {
            gl_FragDepth = FindEdge() ? 1.0 : 0.0;
            finalColor = vec4(m, 1.0);
        }
        """;

    /// <summary>The filter, on the pixels the first pass found on an edge.</summary>
    private const string FRAGMENT = FIND_EDGE + """
        const float REDUCE_MIN = 1.0 / 128.0;
        const float REDUCE_MUL = 1.0 / 8.0;
        const float SPAN_MAX = 8.0;
        void main()
        {
            vec2 px = 1.0 / resolution;
            FindEdge();
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * px;
            vec2 centre = (vec2(p) + 0.5) * px;
            vec3 a = 0.5 * (texture(texture0, centre + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, centre + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, centre - dir * 0.5).rgb + texture(texture0, centre + dir * 0.5).rgb);
            float lB = b.g;
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    /// <summary>The tiles without edges, one texel to one pixel.</summary>
    private const string COPY = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        out vec4 finalColor;
        void main() { finalColor = vec4(texelFetch(texture0, ivec2(fragTexCoord * resolution), 0).rgb, 1.0); }
        """;

    private readonly Shader shader, sort, copy;
    private readonly int resolutionLoc, sortResolutionLoc, copyResolutionLoc;
    private RenderTexture2D target;
    private int width, height;

    public FxaaPass()
    {
        shader = LoadShaderFromMemory(null, FRAGMENT);
        resolutionLoc = GetShaderLocation(shader, "resolution");
        sort = LoadShaderFromMemory(null, SORT);
        sortResolutionLoc = GetShaderLocation(sort, "resolution");
        copy = LoadShaderFromMemory(null, COPY);
        copyResolutionLoc = GetShaderLocation(copy, "resolution");
    }

    /// <summary>Where the frame being drawn has edges; the scene and the interface mark it as they draw.</summary>
    public EdgeTiles Tiles { get; } = new();

    /// <summary>Sends the frame's drawing to the off-screen texture, with no edges marked; false (draw straight to the screen) for an empty window.</summary>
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
        Tiles.Reset(frameWidth, frameHeight);
        BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the off-screen drawing; <see cref="Present"/> then puts it on the screen.</summary>
    public void EndCapture() => EndTextureMode();

    /// <summary>Copies the captured frame onto the screen, filtering its marked tiles; call between BeginDrawing and EndDrawing.</summary>
    public void Present()
    {
        var resolution = new Vector2(width, height);
        SetShaderValue(copy, copyResolutionLoc, &resolution, ShaderUniformDataType.Vec2);
        SetShaderValue(sort, sortResolutionLoc, &resolution, ShaderUniformDataType.Vec2);
        SetShaderValue(shader, resolutionLoc, &resolution, ShaderUniformDataType.Vec2);
        // Every pixel is written whole (alpha 1): without blending the renderer need not read the screen first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The depth buffer sorts the marked pixels: the first pass writes far where they are on an edge and near
        // where flat, and raylib draws 2D a hair in front of far, so the filter's pass is drawn where the first
        // pass left far only. Only the marked pixels' depth is read and the first pass writes each of them, so
        // where the depth test can be told to pass always, the screen is not cleared first.
        bool sortsUncleared = DepthTest.IsAvailable;
        if (!sortsUncleared) Rlgl.ClearScreenBuffers();
        BeginShaderMode(copy);
        Tiles.DrawRuns(target, marked: false);
        EndShaderMode();
        Rlgl.EnableDepthTest();
        if (sortsUncleared) DepthTest.Always();
        BeginShaderMode(sort);
        Tiles.DrawRuns(target, marked: true);
        EndShaderMode();
        if (sortsUncleared) DepthTest.Default();
        BeginShaderMode(shader);
        Tiles.DrawRuns(target, marked: true);
        EndShaderMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (width > 0) UnloadRenderTexture(target);
        UnloadShader(shader);
        UnloadShader(sort);
        UnloadShader(copy);
    }
}
