using Engine;

/// <summary>On a consumable item's template: a one-shot effect on the warrior who uses it and a lasting one kept on it.</summary>
public sealed class ItemEffect : Component
{
    public string? consumeTemplate, activeTemplate;
    public GameObject? activeEffect;

    public void Consume(Character character)
    {
        ViewTemplates.Make(consumeTemplate, character.Transform);
        if (ViewTemplates.Make(activeTemplate, character.Transform) is { } lasting)
        {
            activeEffect = lasting;
            lasting.SetActive(true);
        }
    }

    public void Show() => activeEffect?.SetActive(true);

    public void Hide() => activeEffect?.SetActive(false);
}
