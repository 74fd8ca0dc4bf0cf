using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The shaders sprites are drawn with. An untinted sprite is its texture alone, which the software rasterizer's
/// fast path for upright rects runs as a copy (a blend at most). That path mistakes a colour interpolated from the
/// vertices for zero, so a tinted sprite uses a shader it cannot take (the clamp), drawn the ordinary way.
/// Rects and text keep raylib's own shader: their textures are not in the fast path's byte order.
/// </summary>
internal sealed class SpriteShaders : IDisposable
{
    private const string Untinted = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private const string Tinted = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = clamp(texture(texture0, fragTexCoord) * colDiffuse * fragColor, 0.0, 1.0); }
        """;

    private readonly Shader untinted = RL.LoadShaderFromMemory(null, Untinted);
    private readonly Shader tinted = RL.LoadShaderFromMemory(null, Tinted);

    /// <summary>Draws what follows as sprites of <paramref name="tint"/> (a change of shader draws what was batched).</summary>
    public void UseFor(Color tint) => RL.BeginShaderMode(tint is { R: 255, G: 255, B: 255, A: 255 } ? untinted : tinted);

    /// <summary>Draws what follows with raylib's own shader.</summary>
    public static void UseDefault() => RL.EndShaderMode();

    public void Dispose()
    {
        RL.UnloadShader(untinted);
        RL.UnloadShader(tinted);
    }
}
