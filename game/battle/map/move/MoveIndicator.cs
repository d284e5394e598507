using Engine;
using Engine.UI;

/// <summary>The end marker of the move preview: the move or run sprite, and a shield when the end is in cover.</summary>
public sealed class MoveIndicator : Component
{
    public Sprite? moveSprite;
    public Sprite? runSprite;
    public Image? moveImage;
    public GameObject? shieldIcon;
    public bool running;

    public void Init(bool run, bool showShield)
    {
        running = run;
        if (moveImage != null) moveImage.Sprite = run ? runSprite : moveSprite;
        shieldIcon?.SetActive(showShield);
    }
}
