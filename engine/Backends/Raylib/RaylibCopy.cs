using System.Numerics;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// The plain copy of a scaled 3D view onto the window while nothing else is drawn there yet (it is black): drawn
/// without blending, it writes what blending the image over black gives (colour times alpha), so the software
/// renderer reads no window pixels.
/// </summary>
internal sealed class RaylibCopy
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb * c.a, c.a * c.a + 1.0 - c.a);
        }
        """;

    public Shader Shader { get; }

    public RaylibCopy()
    {
        Shader = Raylib.LoadShaderFromMemory(RaylibFxaa.Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new BackendException("The copy shader did not compile.");
    }

    /// <summary>Draws <paramref name="texture"/> over the black window; the caller gives the copy's rectangles.</summary>
    public void Draw(Texture2D texture, Rectangle source, Rectangle dest)
    {
        Raylib.BeginShaderMode(Shader);
        Unblended(() => Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White));
        Raylib.EndShaderMode();
    }

    /// <summary>Runs <paramref name="draw"/> with blending off, the batches before and after it sent.</summary>
    public static void Unblended(Action draw)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
