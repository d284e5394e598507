namespace Engine.UI;

/// <summary>A clipboard held in memory (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}
