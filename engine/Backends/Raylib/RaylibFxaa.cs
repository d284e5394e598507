using System.Numerics;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// The anti-aliasing pass of a scaled 3D view's copy to the screen: finds edges by the contrast of the four diagonal
/// neighbours, then blends along the edge's direction (one tap pair near the pixel, one further out) and keeps the
/// wider blend only where it stays within the neighbourhood's brightness range. Its pixels are opaque, so it draws
/// without blending.
/// </summary>
internal sealed class RaylibFxaa
{
    internal const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 tap(vec2 uv) { return texture(texture0, uv).rgb; }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = tap(uv);
            float lm = luma(m);
            float nw = luma(tap(uv + vec2(-1.0, -1.0) * texelSize));
            float ne = luma(tap(uv + vec2(1.0, -1.0) * texelSize));
            float sw = luma(tap(uv + vec2(-1.0, 1.0) * texelSize));
            float se = luma(tap(uv + vec2(1.0, 1.0) * texelSize));
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0) * fragColor; return; }

            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;

            vec3 near = 0.5 * (tap(uv - dir * (1.0 / 6.0)) + tap(uv + dir * (1.0 / 6.0)));
            vec3 wide = 0.5 * near + 0.25 * (tap(uv - dir * 0.5) + tap(uv + dir * 0.5));
            float lw = luma(wide);
            finalColor = vec4((lw < lo || lw > hi) ? near : wide, 1.0) * fragColor;
        }
        """;

    readonly int _texelSize;

    public Shader Shader { get; }

    public RaylibFxaa()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new BackendException("The anti-aliasing shader did not compile.");
        _texelSize = Raylib.GetShaderLocation(Shader, "texelSize");
    }

    /// <summary>Draws <paramref name="texture"/> through the pass; the caller gives the copy's rectangles.</summary>
    public void Draw(Texture2D texture, Rectangle source, Rectangle dest)
    {
        Raylib.BeginShaderMode(Shader);
        Raylib.SetShaderValue(Shader, _texelSize, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        RaylibCopy.Unblended(() => Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White));
        Raylib.EndShaderMode();
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
