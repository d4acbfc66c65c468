using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// The one material of the scene: the mesh's colour lit by a hemisphere (sky above, warm ground below), one
/// directional light with a wrapped, soft falloff, and a faint highlight. Bright and readable, never black.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        void main()
        {
            // A normal turns with the inverse transpose of the model's 3 × 3 part: its columns are the cross
            // products of the part's columns over its determinant, and only the determinant's sign matters here.
            mat3 m = mat3(instanceModel);
            vec3 n = cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            fragNormal = normalize(n * sign(dot(m[0], cross(m[1], m[2]))));
            fragColor = instanceColor;
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragNormal;
        flat in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 halfway;
        out vec4 finalColor;
        const vec3 SKY = vec3(0.66, 0.70, 0.80);
        const vec3 GROUND = vec3(0.46, 0.40, 0.42);
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -lightDir;
            vec3 ambient = mix(GROUND, SKY, n.y * 0.5 + 0.5);
            float diffuse = clamp(dot(n, toLight) * 0.6 + 0.4, 0.0, 1.0);
            // The 28th power by squaring: a software renderer spends far more on pow's logarithm and exponential.
            float h = max(dot(n, halfway), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4;
            float highlight = h8 * h8 * h8 * h4 * 0.22;
            vec3 lit = fragColor.rgb * (ambient + lightColor * diffuse * 0.5) + lightColor * highlight;
            finalColor = vec4(min(lit, vec3(1.0)), fragColor.a);
        }
        """;

    private readonly int lightDirLoc, lightColorLoc, halfwayLoc, viewProjectionLoc;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VERTEX, FRAGMENT);
        lightDirLoc = GetShaderLocation(Shader, "lightDir");
        lightColorLoc = GetShaderLocation(Shader, "lightColor");
        halfwayLoc = GetShaderLocation(Shader, "halfway");
        viewProjectionLoc = GetShaderLocation(Shader, "viewProjection");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Directions in the backend's space (already mirrored), the direction the light and the view travel, and
    /// raylib's view and projection as the 3D mode set them (see <see cref="Rlgl.GetMatrixModelview"/>).
    /// </summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 viewDirection, Matrix4x4 viewProjection)
    {
        SetVec3(lightDirLoc, Vector3.Normalize(lightDirection));
        SetVec3(lightColorLoc, lightColor);
        // The light and the view (the camera's forward) are the same at every pixel, so the highlight's halfway
        // direction is worked out once here rather than at every pixel.
        SetVec3(halfwayLoc, Vector3.Normalize(-Vector3.Normalize(lightDirection) - Vector3.Normalize(viewDirection)));
        SetShaderValueMatrix(Shader, viewProjectionLoc, viewProjection);
    }

    public void Dispose() => UnloadShader(Shader);

    private void SetVec3(int location, Vector3 value) => SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
