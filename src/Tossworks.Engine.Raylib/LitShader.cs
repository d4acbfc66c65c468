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
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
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
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse * 0.5) + lightColor * highlight;
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a);
        }
        """;

    private readonly int lightDirLoc, lightColorLoc, halfwayLoc;
    private Material material;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VERTEX, FRAGMENT);
        lightDirLoc = GetShaderLocation(Shader, "lightDir");
        lightColorLoc = GetShaderLocation(Shader, "lightColor");
        halfwayLoc = GetShaderLocation(Shader, "halfway");
        material = LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material => material;

    /// <summary>Directions in the backend's space (already mirrored), the direction the light and the view travel.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 viewDirection)
    {
        SetVec3(lightDirLoc, Vector3.Normalize(lightDirection));
        SetVec3(lightColorLoc, lightColor);
        // The light and the view (the camera's forward) are the same at every pixel, so the highlight's halfway
        // direction is worked out once here rather than at every pixel.
        SetVec3(halfwayLoc, Vector3.Normalize(-Vector3.Normalize(lightDirection) - Vector3.Normalize(viewDirection)));
    }

    public void SetColor(Color color) => material.Maps[(int)MaterialMapIndex.Diffuse].Color = color.ToRaylib();

    /// <summary>Unloading the material unloads its shader too.</summary>
    public void Dispose() => UnloadMaterial(material);

    private void SetVec3(int location, Vector3 value) => SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
