/*
 * Compiles a GLSL shader pair for instanced sprites and holds its handle and uniform locations.
 * The constructor must run with a GL context current, since it compiles at once and throws on
 * failure. After that, SetFrame supplies fog and camera values, which stay in the program until
 * set again, and drawing goes through the Shader field until Dispose.
 */
using Raylib_cs;
using System.Numerics;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Unlit sprites drawn instanced: texture × per-instance colour, faded by the scene's fog. The instance's colour
/// rides in the bottom row of its model matrix (unused by an affine transform), so one instanced draw carries
/// a different colour and fade for every particle without an extra attribute buffer.
/// </summary>
internal sealed class EffectsShader : IDisposable
{
    /// <summary>
    /// GLSL indexes a matrix as m[column][row], so m[0][3] to m[3][3] are the bottom row. It must
    /// be put back to 0, 0, 0, 1 before the multiply, or the colour would corrupt world.w.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fog lowers alpha instead of mixing in a fog colour: with range (50, 150), a fragment 100
    /// away keeps half its alpha. An end of 0 or less turns fog off, and the 0.001 floor prevents
    /// division by zero when start equals end.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.004) discard;
            if (fogRange.y > 0.0)
            {
                float d = length(fragPosition - viewPosition);
                c.a *= 1.0 - clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            }
            finalColor = c;
        }
        """;

    private readonly int fogRange, viewPosition;

    public unsafe EffectsShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The effects shader did not compile; see raylib's warning above for the GLSL message.");
        // raylib's instanced draw reads the per-instance matrix's attribute location from this
        // slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
    }

    public Shader Shader;

    /// <summary>
    /// The camera position must be in the same space as the instance matrices, because the shader
    /// measures fog distance between them.
    /// </summary>
    public void SetFrame(float fogStart, float fogEnd, Vector3 cameraPosition)
    {
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, viewPosition, cameraPosition, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        // Clearing the handle makes a second Dispose do nothing.
        Shader = default;
    }
}
