using System.Numerics;
using Raylib_cs;
using Stackhouse.Platform.Rendering;
using Color = Stackhouse.Platform.Rendering.Color;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// The one shader every shape is drawn with: a wrapped sun term for soft form, a two-colour
/// hemisphere for fill, a thin rim to lift silhouettes off the floor, and distance fog. It is
/// a handful of instructions per pixel on purpose: the window also runs on software GL.
/// Geometry arrives merged and already in render space (see <see cref="ShapeBatch"/>), with the
/// colour per vertex and a zero normal for shapes that ignore the light.
/// </summary>
public sealed class LightingShader : IDisposable
{
    // The light is worked out per vertex: the shapes are low-poly and mostly flat-faced, so the
    // pixels would only repeat the same sums, and on software GL pixels are what costs. Fog stays
    // per pixel, because the floor and the ground outside are a few very large triangles.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 rimColor;
        uniform vec3 viewPos;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            vec3 toEye = viewPos - vertexPosition;
            float dist = length(toEye);
            vec3 color = vertexColor.rgb;
            if (dot(vertexNormal, vertexNormal) > 0.25)
            {
                vec3 n = vertexNormal;
                float wrap = clamp(dot(n, toSun) * 0.6 + 0.4, 0.0, 1.0);
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                float rim = 1.0 - clamp(dot(n, toEye / dist), 0.0, 1.0);
                color = color * (ambient + sunColor * (wrap * wrap)) + rimColor * (rim * rim * rim);
            }
            fragPosition = vertexPosition;
            fragColor = vec4(color, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((distance(fragPosition, viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog * fog), fragColor.a);
        }
        """;

    private readonly int _mvp;
    private readonly int _toSun;
    private readonly int _sunColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _rimColor;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _toSun = Raylib.GetShaderLocation(Shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Attributes = new ShaderAttributes(
            Raylib.GetShaderLocationAttrib(Shader, "vertexPosition"),
            Raylib.GetShaderLocationAttrib(Shader, "vertexNormal"),
            Raylib.GetShaderLocationAttrib(Shader, "vertexColor"));
        // Raylib falls back to its own shader when ours fails to build, and that one has none of our uniforms.
        if (!Raylib.IsShaderValid(Shader) || _toSun < 0 || Attributes.Position < 0 || Attributes.Normal < 0 || Attributes.Color < 0)
            throw new InvalidOperationException("The lighting shader did not build; see the GL log above.");
    }

    public Shader Shader { get; }
    public ShaderAttributes Attributes { get; }

    /// <summary>
    /// Enables the shader with the frame's light, the eye (render space) and the camera's
    /// view-projection as Raylib's 3D mode has set it.
    /// </summary>
    public void Begin(LightingSettings light, Vector3 eye)
    {
        var toSun = -RenderSpace.ToRender(light.SunDirection);
        toSun = toSun.LengthSquared() > 1e-8f ? Vector3.Normalize(toSun) : Vector3.UnitY;
        SetVector(_toSun, toSun);
        SetVector(_sunColor, Rgb(light.Sun) * light.SunStrength);
        SetVector(_skyColor, Rgb(light.Sky) * light.AmbientStrength);
        SetVector(_groundColor, Rgb(light.Ground) * light.AmbientStrength);
        SetVector(_rimColor, Rgb(light.Rim) * light.RimStrength);
        SetVector(_viewPos, eye);
        SetVector(_fogColor, Rgb(light.Horizon));
        var range = new Vector2(light.FogStart, MathF.Max(light.FogEnd, light.FogStart + 0.01f));
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
