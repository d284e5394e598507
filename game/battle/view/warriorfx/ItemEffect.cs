using Engine;

/// <summary>
/// On a consumable item's template: a one-shot effect on the warrior who uses it and a lasting one kept on it. The
/// template's component only names the effects; each use gets its own component on the warrior (<see cref="UseOn"/>).
/// </summary>
public sealed class ItemEffect : Component
{
    /// <summary>Effect names of the one-shot and the lasting look; either may be empty.</summary>
    public string? consumeTemplate, activeTemplate;
    public GameObject? activeEffect;
    bool hidden;

    /// <summary>The item's look on the warrior: a copy of these names on the warrior, consumed and listed among its used item effects.</summary>
    public ItemEffect UseOn(Character character, string? playing = null)
    {
        var own = character.GameObject.AddComponent<ItemEffect>(e =>
        {
            e.consumeTemplate = consumeTemplate;
            e.activeTemplate = activeTemplate;
        });
        character.usedItemEffects.Add(own);
        own.Consume(character, playing);
        return own;
    }

    /// <summary>Plays the one-shot, unless it is <paramref name="playing"/> (already shown by the use), and keeps the lasting look.</summary>
    public void Consume(Character character, string? playing = null)
    {
        if (consumeTemplate != playing) EffectsManager.Copy(consumeTemplate, character.Transform, once =>
        {
            once.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (character.visible) EffectsManager.Play(once);
        });
        EffectsManager.Copy(activeTemplate, character.Transform, lasting =>
        {
            if (activeEffect != null) GameObject.Destroy(activeEffect);
            lasting.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            activeEffect = lasting;
            // a warrior out of sight or already out of the fight does not show it
            if (!hidden && character.visible) EffectsManager.Play(lasting);
        });
    }

    public void Show()
    {
        hidden = false;
        if (activeEffect != null) EffectsManager.Play(activeEffect);
    }

    public void Hide()
    {
        hidden = true;
        activeEffect?.SetActive(false);
    }
}
