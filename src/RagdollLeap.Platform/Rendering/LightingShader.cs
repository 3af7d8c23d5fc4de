using System.Numerics;
using Raylib_cs;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// Sun and sky lighting for the scene's shapes: a hemisphere ambient (sky above, warm ground
/// bounce below), one directional sun with a soft highlight, a faint rim and distance haze toward
/// the horizon colour, so flat raylib colours read as solid forms.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 viewPos;
        uniform vec3 skyColor;
        uniform vec3 hazeColor;
        uniform float hazeDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            // The view is mirrored, so outward faces arrive as back faces; a front face is the inside of a plane.
            if (gl_FrontFacing) n = -n;
            vec3 l = normalize(sunDir);
            vec3 v = normalize(viewPos - fragPos);
            float diffuse = max(dot(n, l), 0.0);
            vec3 ambient = mix(vec3(0.42, 0.36, 0.32), skyColor, 0.5 + 0.5 * n.y);
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * 0.22;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;
            vec3 base = colDiffuse.rgb;
            vec3 c = base * (ambient * 0.62 + vec3(1.0, 0.97, 0.9) * diffuse * 0.7) + vec3(specular) + skyColor * rim;
            float haze = 1.0 - exp(-length(viewPos - fragPos) * hazeDensity);
            c = mix(c, hazeColor, clamp(haze, 0.0, 0.55));
            finalColor = vec4(pow(c, vec3(0.95)), colDiffuse.a);
        }
        """;

    private readonly int _sunDir, _viewPos, _skyColor, _hazeColor, _hazeDensity;

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _hazeColor = Raylib.GetShaderLocation(Shader, "hazeColor");
        _hazeDensity = Raylib.GetShaderLocation(Shader, "hazeDensity");
        // From above, over the viewer's shoulder (the side views look along −x), a little from the start side.
        SetSun(Vector3.Normalize(new Vector3(0.55f, 0.8f, -0.35f)));
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader; shapes are then drawn in flat colours.</summary>
    public bool IsValid { get; }

    /// <summary>The direction toward the sun, in world space.</summary>
    public void SetSun(Vector3 towardSun) => Raylib.SetShaderValue(Shader, _sunDir, towardSun, ShaderUniformDataType.Vec3);

    public void SetView(Vector3 eye, Vector3 sky, Vector3 haze, float hazeDensity)
    {
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeColor, haze, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeDensity, hazeDensity, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
