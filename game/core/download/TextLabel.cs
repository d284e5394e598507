using Engine;
using Engine.UI;

/// <summary>
/// The download and loading screens' line of text: shown by the toolkit label on the same object when there is one,
/// on an object that can be hidden.
/// </summary>
public sealed class TextLabel : Component
{
    string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Show();
        }
    }

    protected override void Awake() => Show();

    void Show()
    {
        if (GetComponent<Label>() is { } label) label.Text = _text;
    }
}
