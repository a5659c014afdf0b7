using System.Numerics;
using JungleCity.Engine.Core;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The shader every mesh draws with: per-instance model matrix and material colour, × vertex colour × texture, sun plus
/// hemisphere ambient and emission (per vertex), point lights and linear distance fog (per pixel). It is compiled in
/// four variants, with and without a texture and with and without point lights, and each batch draws with the least
/// that shows the same: on software GL a texture fetch or a dark light loop is paid on every pixel even where it adds
/// nothing (branches there run both ways). Everything is in raylib's (mirrored) space; <see cref="Handedness"/>
/// hands over the sun direction and the camera position already mirrored.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    // Sun, sky and emission are lit per vertex: our meshes are flat-shaded boxes and smooth low-poly figures, where
    // per-vertex light looks the same, and on software GL the per-pixel work is what the frame pays for.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float emission;
        out vec3 fragOffset;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef POINT_LIGHTS
        out vec3 fragNormal;
        out vec3 fragTint;
        #endif
        void main()
        {
            // The material's colour rides in the instance matrix's last row; a placement has 0, 0, 0, 1 there.
            vec4 tint = vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], instanceTransform[3][3]);
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(model) * vertexNormal);
            vec3 light = vec3(1.0);
            if (unlit < 0.5)
            {
                float direct = max(dot(n, -sunDirection), 0.0);
                light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColour * direct;
            }
            // The offset from the eye, not its length: a length per vertex would fog the middle of a big ground
            // face under the camera like its far corners.
            fragOffset = world.xyz - viewPosition;
            fragColor = vertexColor * tint * vec4(light + emission, 1.0);
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            #ifdef POINT_LIGHTS
            fragNormal = n;
            fragTint = tint.rgb;
            #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        in vec3 fragOffset;
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef POINT_LIGHTS
        in vec3 fragNormal;
        in vec3 fragTint;
        uniform vec4 pointLights[4];
        uniform vec3 pointColours[4];
        uniform int pointLightCount;
        uniform vec3 viewPosition;
        uniform float unlit;
        #endif
        uniform vec3 fogColour;
        // Start, 1 / (end - start), and 1 to fog or 0 not to (the sky, and a scene without fog).
        uniform vec3 fogRange;
        uniform float opaque;
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * fragColor;
            #else
            vec4 texel = vec4(1.0);
            vec4 base = fragColor;
            #endif
            vec3 rgb = base.rgb;
            #ifdef POINT_LIGHTS
            // Point lights are small and near (flashes, fires, lamps at night), so they are lit per pixel.
            vec3 n = normalize(fragNormal);
            vec3 position = fragOffset + viewPosition;
            vec3 points = vec3(0.0);
            for (int i = 0; i < pointLightCount; i++)
            {
                vec3 toLight = pointLights[i].xyz - position;
                float d = length(toLight);
                float fall = clamp(1.0 - d / pointLights[i].w, 0.0, 1.0);
                points += pointColours[i] * (fall * fall * max(dot(n, toLight / max(d, 0.0001)), 0.0));
            }
            rgb += texel.rgb * fragTint * points * (1.0 - step(0.5, unlit));
            #endif
            float f = clamp((length(fragOffset) - fogRange.x) * fogRange.y, 0.0, 1.0) * fogRange.z;
            finalColor = vec4(mix(rgb, fogColour, f), opaque > 0.5 ? 1.0 : base.a);
        }
        """;

    /// <summary>One compiled variant and its uniform locations.</summary>
    private sealed class Variant
    {
        public Shader Shader;
        public readonly int InstanceLocation;
        public readonly int SunDirection, SunColour, AmbientSky, AmbientGround, FogColour, FogRange, ViewPosition;
        public readonly int Unlit, Emission, Opaque, Mvp, Texture0;

        /// <summary>The view's matrices were set on it this frame.</summary>
        public bool MvpSet;
        public readonly int PointLights, PointColours, PointLightCount;

        public unsafe Variant(EngineLog log, bool textured, bool pointLights)
        {
            string defines = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "");
            Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
            if (!Raylib.IsShaderValid(Shader))
                throw new InvalidOperationException($"The scene shader ({Describe(textured, pointLights)}) did not compile; see raylib's warning above for the GLSL message.");
            InstanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            if (InstanceLocation < 0) log.Error($"Scene shader ({Describe(textured, pointLights)}) has no instanceTransform attribute; meshes will not be placed.");
            // Instanced drawing feeds the model matrix through the location raylib keeps for it.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation;
            Mvp = Location("mvp");
            Texture0 = Location("texture0");
            SunDirection = Location("sunDirection");
            SunColour = Location("sunColour");
            AmbientSky = Location("ambientSky");
            AmbientGround = Location("ambientGround");
            FogColour = Location("fogColour");
            FogRange = Location("fogRange");
            ViewPosition = Location("viewPosition");
            Unlit = Location("unlit");
            Emission = Location("emission");
            Opaque = Location("opaque");
            PointLights = Location("pointLights");
            PointColours = Location("pointColours");
            PointLightCount = Location("pointLightCount");
        }

        private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

        private static string Describe(bool textured, bool pointLights) =>
            (textured ? "textured" : "untextured") + (pointLights ? ", point lights" : "");
    }

    private readonly Variant[] variants = new Variant[4];
    private Variant? active;
    private int pointLightCount;

    public SceneShader(EngineLog log)
    {
        for (int i = 0; i < variants.Length; i++) variants[i] = new Variant(log, textured: (i & 1) != 0, pointLights: (i & 2) != 0);
    }

    /// <summary>First of the four attribute locations the instance matrix arrives at, in the variant drawing now.</summary>
    public int InstanceLocation => (active ?? variants[0]).InstanceLocation;

    /// <summary>Point lights set for this frame; with none, every batch draws with a variant that has no light loop.</summary>
    public int PointLightCount => pointLightCount;

    private Matrix4x4 viewProjection;

    /// <summary>Holds the view's matrices for the batches' draws that follow.</summary>
    public void Begin(Matrix4x4 modelViewProjection)
    {
        viewProjection = modelViewProjection;
        // Setting the frame's values left some other variant current.
        active = null;
        foreach (var v in variants) v.MvpSet = false;
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Makes the variant for the batch's material current (an untextured material draws with the variant that samples
    /// nothing), binds its texture and sets the material's values; the colour comes with each instance.
    /// </summary>
    public unsafe void SetSurface(uint textureId, bool textured, bool isUnlit, float emissionAmount, bool isOpaque, bool fogless)
    {
        var v = variants[(textured ? 1 : 0) | (pointLightCount > 0 ? 2 : 0)];
        if (!ReferenceEquals(v, active)) Use(v);
        if (textured) Rlgl.EnableTexture(textureId);
        float unlitValue = fogless ? 2f : isUnlit ? 1f : 0f;
        Rlgl.SetUniform(v.Unlit, &unlitValue, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(v.Emission, &emissionAmount, (int)ShaderUniformDataType.Float, 1);
        float opaqueValue = isOpaque ? 1f : 0f;
        Rlgl.SetUniform(v.Opaque, &opaqueValue, (int)ShaderUniformDataType.Float, 1);
        // The sky is never fogged: it is farther than any fog by definition.
        var fog = fogless ? new Vector3(fogRange.X, fogRange.Y, 0f) : fogRange;
        Rlgl.SetUniform(v.FogRange, &fog, (int)ShaderUniformDataType.Vec3, 1);
    }

    private unsafe void Use(Variant v)
    {
        active = v;
        Rlgl.EnableShader(v.Shader.Id);
        if (v.MvpSet) return;
        v.MvpSet = true;
        Rlgl.SetUniformMatrix(v.Mvp, viewProjection);
        if (v.Texture0 >= 0)
        {
            int slot = 0;
            Rlgl.SetUniform(v.Texture0, &slot, (int)ShaderUniformDataType.Sampler2D, 1);
        }
    }

    public static void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private Vector3 fogRange;

    /// <summary>Per-frame values, all in raylib's space; <paramref name="fogEnd"/> 0 turns the fog off.</summary>
    public void SetFrame(Vector3 sunDir, Vector3 sunRgb, Vector3 skyAmbient, Vector3 groundAmbient,
        Vector3 fogRgb, float fogStart, float fogEnd, Vector3 cameraPosition)
    {
        fogRange = fogEnd > 0f ? new Vector3(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f), 1f) : Vector3.Zero;
        var sun = Vector3.Normalize(sunDir);
        foreach (var v in variants)
        {
            Raylib.SetShaderValue(v.Shader, v.SunDirection, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.SunColour, sunRgb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.AmbientSky, skyAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.AmbientGround, groundAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogColour, fogRgb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.ViewPosition, cameraPosition, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Up to four point lights (position and range, colour × intensity), in raylib's space.</summary>
    public void SetPointLights(Vector4[] positions, Vector3[] colours, int count)
    {
        pointLightCount = Math.Max(count, 0);
        if (pointLightCount == 0) return;
        for (int i = 2; i < variants.Length; i++)
        {
            var v = variants[i];
            Raylib.SetShaderValue(v.Shader, v.PointLightCount, pointLightCount, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(v.Shader, v.PointLights, positions, ShaderUniformDataType.Vec4, pointLightCount);
            Raylib.SetShaderValueV(v.Shader, v.PointColours, colours, ShaderUniformDataType.Vec3, pointLightCount);
        }
    }

    public void Dispose()
    {
        foreach (var v in variants)
        {
            if (v is null) continue;
            if (v.Shader.Id != 0) Raylib.UnloadShader(v.Shader);
            v.Shader = default;
        }
    }
}
