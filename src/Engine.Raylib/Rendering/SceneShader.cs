using System.Numerics;
using JungleCity.Engine.Core;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The one shader every mesh draws with: per-instance model matrix, material colour × vertex colour ×
/// texture, sun plus hemisphere ambient and emission (per vertex), point lights and linear distance fog (per pixel). Everything is in raylib's (mirrored)
/// space; <see cref="Handedness"/> hands over the sun direction and the camera position already mirrored.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    // Sun, sky and emission are lit per vertex: our meshes are flat-shaded boxes and smooth low-poly figures, where
    // per-vertex light looks the same, and on software GL the per-pixel work is what the frame pays for.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float unlit;
        uniform float emission;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            vec3 light = vec3(1.0);
            if (unlit < 0.5)
            {
                float direct = max(dot(n, -sunDirection), 0.0);
                light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColour * direct;
            }
            fragPosition = world.xyz;
            fragNormal = n;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * colDiffuse * vec4(light + emission, 1.0);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float opaque;
        uniform vec4 pointLights[4];
        uniform vec3 pointColours[4];
        uniform int pointLightCount;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * fragColor;
            vec3 rgb = base.rgb;
            // Point lights are small and near (flashes, fires), so they stay per pixel, and cost nothing when none shine.
            if (pointLightCount > 0 && unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 points = vec3(0.0);
                for (int i = 0; i < pointLightCount; i++)
                {
                    vec3 toLight = pointLights[i].xyz - fragPosition;
                    float d = length(toLight);
                    float fall = clamp(1.0 - d / pointLights[i].w, 0.0, 1.0);
                    points += pointColours[i] * (fall * fall * max(dot(n, toLight / max(d, 0.0001)), 0.0));
                }
                rgb += texel.rgb * colDiffuse.rgb * points;
            }
            // unlit 2 is the sky: beyond the fog by definition.
            if (fogRange.y > 0.0 && unlit < 1.5)
            {
                float d = length(fragPosition - viewPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColour, f);
            }
            finalColor = vec4(rgb, opaque > 0.5 ? 1.0 : base.a);
        }
        """;

    private readonly int sunDirection, sunColour, ambientSky, ambientGround, fogColour, fogRange, viewPosition;
    private readonly int unlit, emission, opaque, mvp, colour, texture0;
    private readonly int pointLights, pointColours, pointLightCount;

    public unsafe SceneShader(EngineLog log)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The scene shader did not compile; see raylib's warning above for the GLSL message.");
        int instanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        if (instanceLocation < 0) log.Error("Scene shader has no instanceTransform attribute; meshes will not be placed.");
        // Instanced drawing feeds the model matrix through the location raylib keeps for it.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceLocation;
        InstanceLocation = instanceLocation;
        mvp = Location("mvp");
        colour = Location("colDiffuse");
        texture0 = Location("texture0");
        sunDirection = Location("sunDirection");
        sunColour = Location("sunColour");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        fogColour = Location("fogColour");
        fogRange = Location("fogRange");
        viewPosition = Location("viewPosition");
        unlit = Location("unlit");
        emission = Location("emission");
        opaque = Location("opaque");
        pointLights = Location("pointLights");
        pointColours = Location("pointColours");
        pointLightCount = Location("pointLightCount");
    }

    public Shader Shader;

    /// <summary>First of the four attribute locations the instance matrix arrives at.</summary>
    public int InstanceLocation { get; }

    /// <summary>Makes the shader current with the view's matrices; the batches' draws follow.</summary>
    public unsafe void Begin(Matrix4x4 modelViewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(mvp, modelViewProjection);
        int slot = 0;
        Rlgl.SetUniform(texture0, &slot, (int)ShaderUniformDataType.Sampler2D, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The batch's material colour and texture (an untextured material samples raylib's white texel).</summary>
    public unsafe void SetSurface(Vector4 colourRgba, uint textureId)
    {
        Rlgl.SetUniform(colour, &colourRgba, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableTexture(textureId);
    }

    public static void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Per-frame values, all in raylib's space.</summary>
    public void SetFrame(Vector3 sunDir, Vector3 sunRgb, Vector3 skyAmbient, Vector3 groundAmbient,
        Vector3 fogRgb, float fogStart, float fogEnd, Vector3 cameraPosition)
    {
        Raylib.SetShaderValue(Shader, sunDirection, Vector3.Normalize(sunDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColour, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientSky, skyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientGround, groundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColour, fogRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, viewPosition, cameraPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Up to four point lights (position and range, colour × intensity), in raylib's space.</summary>
    public void SetPointLights(Vector4[] positions, Vector3[] colours, int count)
    {
        Raylib.SetShaderValue(Shader, pointLightCount, count, ShaderUniformDataType.Int);
        if (count <= 0) return;
        Raylib.SetShaderValueV(Shader, pointLights, positions, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, pointColours, colours, ShaderUniformDataType.Vec3, count);
    }

    public void SetMaterial(bool isUnlit, float emissionAmount, bool isOpaque, bool fogless = false)
    {
        Raylib.SetShaderValue(Shader, unlit, fogless ? 2f : isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, emission, emissionAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, opaque, isOpaque ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
