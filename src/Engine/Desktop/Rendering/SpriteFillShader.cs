using RL = Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// The sprite fill (GLSL 330 over the default vertex stage): each pixel takes the vertex colour (the
/// sprite's tint times its material's colour) and keeps the texture's alpha, so the picture shows as
/// its shape in that colour. Loaded at its first use.
/// </summary>
internal sealed class SpriteFillShader : IDisposable
{
    const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    float a = texture(texture0, fragTexCoord).a;
    finalColor = vec4(fragColor.rgb, a * fragColor.a);
}
";

    RL.Shader _shader;
    bool _loaded;

    public RL.Shader Program
    {
        get
        {
            if (!_loaded)
            {
                _shader = RL.Raylib.LoadShaderFromMemory(null, Fragment);
                _loaded = true;
            }
            return _shader;
        }
    }

    public void Dispose()
    {
        if (_loaded && _shader.Id != 0) RL.Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
