using Raylib_cs;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The shader the 3D scene is drawn with: texture × vertex colour × material colour, optionally lit
/// by a sun and a sky/ground ambient, with distance fog. Variants: opaque or see-through (only the
/// see-through kinds may discard), lit or not, textured or not, with or without a lightmap. A
/// software rasteriser runs both sides of every branch on every pixel, so what a material does not
/// use is left out of its variant rather than switched off: an unlit one carries no normals and works
/// out no light, an untextured one (vertex colours only) samples no texture, and a mesh without a
/// lightmap reads no second texture coordinates and samples no second texture. The
/// fog's distance comes from the pixel's own window position and depth, so no world position is
/// carried from the vertices: on a software rasteriser every carried value costs work on every pixel,
/// and the distance stays exact on the large ground triangles, where a value worked out per vertex
/// would not.
/// </summary>
internal sealed class SceneShader
{
    private const string Vs = @"
in vec3 vertexPosition;
in vec4 vertexColor;
#ifdef TEXTURED
in vec2 vertexTexCoord;
uniform vec2 texOffset;
uniform vec2 texScale;
out vec2 fragTexCoord;
#endif
#ifdef LIT
in vec3 vertexNormal;
uniform mat4 matNormal;
out vec3 fragNormal;
#endif
#ifdef LIGHTMAP
in vec2 vertexTexCoord2;
out vec2 fragTexCoord2;
#endif
uniform mat4 mvp;
out vec4 fragColor;
void main()
{
#ifdef TEXTURED
    // texture coordinates arrive flipped (v down); offsets are authored with v up
    fragTexCoord = vec2(vertexTexCoord.x * texScale.x + texOffset.x, vertexTexCoord.y * texScale.y - texOffset.y);
#endif
#ifdef LIGHTMAP
    fragTexCoord2 = vertexTexCoord2;
#endif
    fragColor = vertexColor;
#ifdef LIT
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string Fs = @"
in vec4 fragColor;
#ifdef TEXTURED
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
#ifdef LIT
in vec3 fragNormal;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;
#endif
#ifdef LIGHTMAP
in vec2 fragTexCoord2;
uniform sampler2D texture1;
#endif
uniform vec4 colDiffuse;
uniform vec3 fogColor;
uniform float fogDensity;
// From the window position to the view ray's tangents: x = px * fogRay.x + fogRay.y, y = py * fogRay.z + fogRay.w.
uniform vec4 fogRay;
// An orthographic camera (x = 1): the depth is near + window depth × (far - near).
uniform vec3 fogOrtho;
uniform float alphaCut;
out vec4 finalColor;

// Distance from the eye to this pixel's point.
float eyeDistance()
{
    if (fogOrtho.x > 0.5) return fogOrtho.y + gl_FragCoord.z * fogOrtho.z;
    vec2 t = gl_FragCoord.xy * fogRay.xz + fogRay.yw;
    return sqrt(1.0 + dot(t, t)) / gl_FragCoord.w;
}

void main()
{
#ifdef TEXTURED
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
#else
    vec4 c = fragColor * colDiffuse;
#endif
#ifdef BLENDED
    // only the blended kinds may discard: a discard anywhere in a shader stops the early depth test
    if (c.a < alphaCut) discard;
#endif
#ifdef LIT
    vec3 n = normalize(fragNormal);
    n = gl_FrontFacing ? -n : n; // the engine's front faces are the ones the mirror turned round
    float d = max(dot(n, -sunDir), 0.0);
    vec3 amb = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    c.rgb *= amb + sunColor * d;
#endif
#ifdef LIGHTMAP
    c.rgb *= texture(texture1, fragTexCoord2).rgb * 2.0;
#endif
    c.rgb = mix(c.rgb, fogColor, clamp(1.0 - exp(-eyeDistance() * fogDensity), 0.0, 1.0));
    finalColor = c;
}";

    public Shader shader;
    public readonly bool lightmapped;
    public readonly int locSunDir, locSunColor, locSky, locGround, locFogRay, locFogOrtho, locFogColor, locFogDensity,
        locTexOffset, locTexScale, locAlphaCut;

    private SceneShader(Shader s, bool lightmapped)
    {
        shader = s;
        this.lightmapped = lightmapped;
        locSunDir = Raylib.GetShaderLocation(s, "sunDir");
        locSunColor = Raylib.GetShaderLocation(s, "sunColor");
        locSky = Raylib.GetShaderLocation(s, "skyAmbient");
        locGround = Raylib.GetShaderLocation(s, "groundAmbient");
        locFogRay = Raylib.GetShaderLocation(s, "fogRay");
        locFogOrtho = Raylib.GetShaderLocation(s, "fogOrtho");
        locFogColor = Raylib.GetShaderLocation(s, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(s, "fogDensity");
        locTexOffset = Raylib.GetShaderLocation(s, "texOffset");
        locTexScale = Raylib.GetShaderLocation(s, "texScale");
        locAlphaCut = Raylib.GetShaderLocation(s, "alphaCut");
    }

    /// <summary>The variant for opaque or see-through (<paramref name="blended"/>) kinds, lit or not, textured or not, with or without a lightmap.</summary>
    public static SceneShader? Load(bool blended, bool lit, bool textured, bool lightmap)
    {
        string defines = "#version 330\n" + (lit ? "#define LIT\n" : "") + (textured ? "#define TEXTURED\n" : "")
            + (lightmap ? "#define LIGHTMAP\n" : "");
        var s = Raylib.LoadShaderFromMemory(defines + Vs, defines + (blended ? "#define BLENDED\n" : "") + Fs);
        if (!Raylib.IsShaderValid(s))
        {
            Log.Warning("render: the scene shader did not compile; drawing with raylib's default shader");
            return null;
        }
        if (lightmap)
        {
            unsafe
            {
                // the lightmap sampler is raylib's second material map
                s.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(s, "texture1");
                s.Locs[(int)ShaderLocationIndex.VertexTexcoord02] = Raylib.GetShaderLocationAttrib(s, "vertexTexCoord2");
            }
        }
        return new SceneShader(s, lightmap);
    }

    public void Set(int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector3(v.x, v.y, v.z), ShaderUniformDataType.Vec3);
    public void Set(int loc, Color c) => Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);
    public void Set(int loc, System.Numerics.Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector2(v.x, v.y), ShaderUniformDataType.Vec2);
}
