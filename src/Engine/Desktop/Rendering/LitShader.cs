using System.Numerics;
using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// The one lit shader (GLSL 330): a directional light, the ambient colour and fog, with colour, texture and
/// texture offset/scale from the material. Three builds of it: one per object (model matrix uniform), one
/// instanced (model matrix per instance) and one skinned (each vertex placed by the bone its bone id names,
/// many figures of one mesh per draw), the skinned one also lit per vertex for far meshes. Lighting and fog are worked out in engine world space.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>The fog factor f for the distance dist from the eye.</summary>
    const string FogOfDist = @"    float f = 0.0;
    if (fogMode == 1) f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
    else if (fogMode == 2) f = 1.0 - exp(-fogParams.z * dist);
    else if (fogMode == 3) { float d = fogParams.z * dist; f = 1.0 - exp(-d * d); }
";

    const string LightUniforms = @"uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform int lit;
uniform vec3 viewPos;
uniform int fogMode;
uniform vec3 fogParams;
";

    /// <summary>
    /// A skinned vertex reads its bone from the bone texture: one row per drawn figure (the draw's first row
    /// plus the instance number), three texels per bone holding the columns of its affine matrix.
    /// </summary>
    const string SkinnedInputs = @"in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in vec4 vertexBoneIds;
uniform mat4 mvp;
uniform sampler2D boneTex;
uniform int boneRow;
uniform vec4 texST;
";

    const string PlaceByBone = @"    int row = boneRow + gl_InstanceID;
    int b = int(vertexBoneIds.x + 0.5) * 3;
    vec4 c0 = texelFetch(boneTex, ivec2(b, row), 0);
    vec4 c1 = texelFetch(boneTex, ivec2(b + 1, row), 0);
    vec4 c2 = texelFetch(boneTex, ivec2(b + 2, row), 0);
    vec4 p = vec4(vertexPosition, 1.0);
    vec4 world = vec4(dot(c0, p), dot(c1, p), dot(c2, p), 1.0);
    vec3 boneNormal = vec3(dot(c0.xyz, vertexNormal), dot(c1.xyz, vertexNormal), dot(c2.xyz, vertexNormal));
";

    const string Fragment = @"#version 330
in vec3 fragPos;
in vec2 fragUV;
in vec3 fragNormal;
in vec4 fragColor;
uniform sampler2D texture0;
" + LightUniforms + @"uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
    vec3 c = base.rgb;
    if (lit == 1)
    {
        vec3 n = normalize(fragNormal);
        float ndl = max(dot(n, -lightDir), 0.0);
        c = base.rgb * (ambient + lightColor * ndl);
    }
    float dist = length(fragPos - viewPos);
" + FogOfDist + @"
    finalColor = vec4(mix(c, fogColor, f), base.a);
}";

    const string VertexSingle = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 texST;
out vec3 fragPos;
out vec2 fragUV;
out vec3 fragNormal;
out vec4 fragColor;
void main()
{
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragUV = vertexTexCoord * texST.xy + texST.zw;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    const string VertexInstanced = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform vec4 texST;
out vec3 fragPos;
out vec2 fragUV;
out vec3 fragNormal;
out vec4 fragColor;
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragUV = vertexTexCoord * texST.xy + texST.zw;
    // The inverse transpose up to its scale (the cofactors), the sign of the determinant kept.
    mat3 m = mat3(instanceTransform);
    mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    fragNormal = normalize(cof * vertexNormal) * sign(dot(m[0], cof[0]));
    fragColor = vertexColor;
    gl_Position = mvp * world;
}";

    /// <summary>The most bones one skinned draw takes.</summary>
    public const int MaxBones = 32;

    const string VertexSkinned = @"#version 330
" + SkinnedInputs + @"
out vec3 fragPos;
out vec2 fragUV;
out vec3 fragNormal;
out vec4 fragColor;
void main()
{
" + PlaceByBone + @"    fragPos = world.xyz;
    fragUV = vertexTexCoord * texST.xy + texST.zw;
    fragNormal = normalize(boneNormal);
    fragColor = vertexColor;
    gl_Position = mvp * world;
}";

    /// <summary>
    /// The skinned build for lighter meshes seen far away: light and fog worked out per vertex, so each
    /// triangle hands the rasteriser 7 values instead of 12 (under software GL its setup pays per value).
    /// On a figure a few pixels wide a colour per corner looks the same as one per pixel.
    /// </summary>
    const string VertexSkinnedLit = @"#version 330
" + SkinnedInputs + @"
" + LightUniforms + @"out vec2 fragUV;
out vec4 fragColor;
out float fragFog;
void main()
{
" + PlaceByBone + @"    vec4 base = colDiffuse * vertexColor;
    vec3 c = base.rgb;
    if (lit == 1)
    {
        vec3 n = normalize(boneNormal);
        c = base.rgb * (ambient + lightColor * max(dot(n, -lightDir), 0.0));
    }
    float dist = length(world.xyz - viewPos);
" + FogOfDist + @"
    fragUV = vertexTexCoord * texST.xy + texST.zw;
    fragColor = vec4(c, base.a);
    fragFog = f;
    gl_Position = mvp * world;
}";

    const string FragmentVertexLit = @"#version 330
in vec2 fragUV;
in vec4 fragColor;
in float fragFog;
uniform sampler2D texture0;
uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    vec4 t = texture(texture0, fragUV);
    finalColor = vec4(mix(t.rgb * fragColor.rgb, fogColor, fragFog), t.a * fragColor.a);
}";

    public sealed class Program
    {
        public RL.Shader Shader;
        public RL.Material Material;
        public int LightDir, LightColor, Ambient, Lit, ViewPos, FogMode, FogColor, FogParams, TexST, BoneTex, BoneRow;
    }

    public readonly Program Single;
    public readonly Program Instanced;
    public readonly Program Skinned;
    public readonly Program SkinnedFar;

    public LitShader()
    {
        Single = Build(VertexSingle, false);
        Instanced = Build(VertexInstanced, true);
        Skinned = Build(VertexSkinned, false);
        SkinnedFar = Build(VertexSkinnedLit, false, FragmentVertexLit);
    }

    static Program Build(string vs, bool instanced, string fs = Fragment)
    {
        var p = new Program { Shader = RL.Raylib.LoadShaderFromMemory(vs, fs) };
        if (instanced)
            p.Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(p.Shader, "instanceTransform");
        p.LightDir = RL.Raylib.GetShaderLocation(p.Shader, "lightDir");
        p.LightColor = RL.Raylib.GetShaderLocation(p.Shader, "lightColor");
        p.Ambient = RL.Raylib.GetShaderLocation(p.Shader, "ambient");
        p.Lit = RL.Raylib.GetShaderLocation(p.Shader, "lit");
        p.ViewPos = RL.Raylib.GetShaderLocation(p.Shader, "viewPos");
        p.FogMode = RL.Raylib.GetShaderLocation(p.Shader, "fogMode");
        p.FogColor = RL.Raylib.GetShaderLocation(p.Shader, "fogColor");
        p.FogParams = RL.Raylib.GetShaderLocation(p.Shader, "fogParams");
        p.TexST = RL.Raylib.GetShaderLocation(p.Shader, "texST");
        p.BoneTex = RL.Raylib.GetShaderLocation(p.Shader, "boneTex");
        p.BoneRow = RL.Raylib.GetShaderLocation(p.Shader, "boneRow");
        p.Material = RL.Raylib.LoadMaterialDefault();
        p.Material.Shader = p.Shader;
        return p;
    }

    /// <summary>Scene-wide values for one camera: sun, ambient, fog, eye position.</summary>
    public void SetFrame(Vector3 eye, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, int fogMode, Vector3 fogColor, Vector3 fogParams)
    {
        foreach (var p in Both)
        {
            Set(p.Shader, p.ViewPos, eye);
            Set(p.Shader, p.LightDir, lightDir);
            Set(p.Shader, p.LightColor, lightColor);
            Set(p.Shader, p.Ambient, ambient);
            RL.Raylib.SetShaderValue(p.Shader, p.FogMode, fogMode, RL.ShaderUniformDataType.Int);
            Set(p.Shader, p.FogColor, fogColor);
            Set(p.Shader, p.FogParams, fogParams);
        }
    }

    /// <summary>Fog off (the sky) or back to the scene's.</summary>
    public void SetFog(Program p, int fogMode) => RL.Raylib.SetShaderValue(p.Shader, p.FogMode, fogMode, RL.ShaderUniformDataType.Int);

    /// <summary>Per-material values before a draw.</summary>
    public static void SetMaterial(Program p, Material m, RL.Texture2D texture)
    {
        Color32 c = m.color;
        SetMaps(p, new RL.Color(c.r, c.g, c.b, c.a), texture);
        RL.Raylib.SetShaderValue(p.Shader, p.Lit, m.shader.IsLit ? 1 : 0, RL.ShaderUniformDataType.Int);
        var st = new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        RL.Raylib.SetShaderValue(p.Shader, p.TexST, st, RL.ShaderUniformDataType.Vec4);
    }

    /// <summary>The colour and texture that Raylib's draw calls hand to the shader.</summary>
    public static void SetMaps(Program p, RL.Color color, RL.Texture2D texture)
    {
        var map = &p.Material.Maps[(int)RL.MaterialMapIndex.Albedo];
        map->Texture = texture;
        map->Color = color;
    }

    Program[] Both => _both ??= new[] { Single, Instanced, Skinned, SkinnedFar };
    Program[]? _both;

    static void Set(RL.Shader s, int loc, Vector3 v) => RL.Raylib.SetShaderValue(s, loc, v, RL.ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var p in Both)
        {
            // The material's maps are ours; the shader is unloaded on its own so UnloadMaterial does not free it twice.
            p.Material.Shader = new RL.Shader { Id = RL.Rlgl.GetShaderIdDefault(), Locs = RL.Rlgl.GetShaderLocsDefault() };
            p.Material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = GpuCache.White;
            RL.Raylib.UnloadMaterial(p.Material);
            RL.Raylib.UnloadShader(p.Shader);
        }
    }
}
