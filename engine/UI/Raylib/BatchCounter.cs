namespace Engine.UI.Raylib;

/// <summary>
/// Counts the draw calls raylib's 2D batch turns our calls into: a new call whenever the texture changes or the
/// batch is cut (scissor changes, state changes), plus the triangles sent.
/// </summary>
public sealed class BatchCounter
{
    uint _texture = uint.MaxValue;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        _texture = uint.MaxValue;
    }

    public void Add(uint texture, int triangles)
    {
        if (texture != _texture)
        {
            DrawCalls++;
            _texture = texture;
        }
        Triangles += triangles;
    }

    /// <summary>The batch was flushed: the next call starts a new one.</summary>
    public void Cut() => _texture = uint.MaxValue;
}
