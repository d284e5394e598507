/*
 * Passes clipboard text between the UI and raylib; GetText turns a null or a thrown exception into
 * an empty string for its caller.
 */
namespace Engine.UI.Raylib;

/// <summary>The window system's clipboard through raylib.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        try { return Raylib_cs.Raylib.GetClipboardText_() ?? ""; }
        catch (Exception e)
        {
            Log.Warning($"Clipboard could not be read: {e.Message}");
            return "";
        }
    }

    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");
}
