using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The download and loading screens' filled image: a colour and a fill amount (0 to 1), shown by the toolkit image
/// on the same object when there is one.
/// </summary>
public sealed class FillImage : Component
{
    Color _color = Color.White;
    float _fillAmount = 1f;

    public Color color
    {
        get => _color;
        set
        {
            _color = value;
            Show();
        }
    }

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = value;
            Show();
        }
    }

    protected override void Awake() => Show();

    void Show()
    {
        if (GetComponent<Image>() is not { } image) return;
        image.Color = _color;
        image.FillAmount = _fillAmount;
    }
}
