using Raylib_cs;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The one shader the 3D scene is drawn with: texture × vertex colour × material colour, optionally
/// lit by a sun and a sky/ground ambient, optionally multiplied by a lightmap, with distance fog.
/// </summary>
internal sealed class SceneShader
{
    private const string Vs = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec2 texOffset;
uniform vec2 texScale;
out vec2 fragTexCoord;
out vec2 fragTexCoord2;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragWorld;
void main()
{
    // texture coordinates arrive flipped (v down); offsets are authored with v up
    fragTexCoord = vec2(vertexTexCoord.x * texScale.x + texOffset.x, vertexTexCoord.y * texScale.y - texOffset.y);
    fragTexCoord2 = vertexTexCoord2;
    fragColor = vertexColor;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string Fs = "#version 330\n" + @"
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorld;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec4 colDiffuse;
uniform float lit;
uniform float useLightmap;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float alphaCut;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
#ifdef BLENDED
    // only the blended kinds may discard: a discard anywhere in a shader stops the early depth test
    if (c.a < alphaCut) discard;
#endif
    if (lit > 0.5)
    {
        vec3 n = normalize(fragNormal);
        if (gl_FrontFacing) n = -n; // the engine's front faces are the ones the mirror turned round
        float d = max(dot(n, -sunDir), 0.0);
        vec3 amb = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        c.rgb *= amb + sunColor * d;
    }
    if (useLightmap > 0.5) c.rgb *= texture(texture1, fragTexCoord2).rgb * 2.0;
    if (fogDensity > 0.0)
    {
        float dist = length(fragWorld - viewPos);
        float f = 1.0 - exp(-dist * fogDensity);
        c.rgb = mix(c.rgb, fogColor, clamp(f, 0.0, 1.0));
    }
    finalColor = c;
}";

    public Shader shader;
    public readonly int locLit, locLightmap, locSunDir, locSunColor, locSky, locGround, locView, locFogColor, locFogDensity,
        locTexOffset, locTexScale, locAlphaCut;

    private SceneShader(Shader s)
    {
        shader = s;
        locLit = Raylib.GetShaderLocation(s, "lit");
        locLightmap = Raylib.GetShaderLocation(s, "useLightmap");
        locSunDir = Raylib.GetShaderLocation(s, "sunDir");
        locSunColor = Raylib.GetShaderLocation(s, "sunColor");
        locSky = Raylib.GetShaderLocation(s, "skyAmbient");
        locGround = Raylib.GetShaderLocation(s, "groundAmbient");
        locView = Raylib.GetShaderLocation(s, "viewPos");
        locFogColor = Raylib.GetShaderLocation(s, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(s, "fogDensity");
        locTexOffset = Raylib.GetShaderLocation(s, "texOffset");
        locTexScale = Raylib.GetShaderLocation(s, "texScale");
        locAlphaCut = Raylib.GetShaderLocation(s, "alphaCut");
    }

    /// <summary>The opaque variant, or with <paramref name="blended"/> the one for see-through kinds.</summary>
    public static SceneShader? Load(bool blended)
    {
        string fs = blended ? Fs.Replace("#version 330\n", "#version 330\n#define BLENDED\n") : Fs;
        var s = Raylib.LoadShaderFromMemory(Vs, fs);
        if (!Raylib.IsShaderValid(s))
        {
            Log.Warning("render: the scene shader did not compile; drawing with raylib's default shader");
            return null;
        }
        unsafe
        {
            // the lightmap sampler is raylib's second material map
            s.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(s, "texture1");
            s.Locs[(int)ShaderLocationIndex.VertexTexcoord02] = Raylib.GetShaderLocationAttrib(s, "vertexTexCoord2");
        }
        return new SceneShader(s);
    }

    public void Set(int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector3(v.x, v.y, v.z), ShaderUniformDataType.Vec3);
    public void Set(int loc, Color c) => Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector2(v.x, v.y), ShaderUniformDataType.Vec2);
}
