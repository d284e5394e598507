using System.Text.Json.Serialization;
using Engine;
using Engine.Audio;
using ZR.Util;

/// <summary>
/// A psychic power: a content asset of bundle "spells" named by the power. The skill screens read its cast chance;
/// the battle offers no action that casts one.
/// </summary>
public class Spell : ContentObject
{
    public const string Bundle = "spells";

    public bool freeAction;
    public bool applyArmourPenalty = true;
    public int difficulty = 100;
    public int bonus;
    public string icon = "";

    /// <summary>The warrior this copy belongs to (set by <see cref="Init"/>; never stored).</summary>
    [JsonIgnore]
    public Character? owner { get; private set; }

    /// <summary>The running battle, as for the actions.</summary>
    [JsonIgnore]
    public static BattleController? battleController => GameAction.battleController;

    public static AssetLoadRequest GetAssetAsync(string name) => AssetLoader.LoadAsync<Spell>(Bundle, name);

    /// <summary>A copy of the asset, named like it, belonging to the owner; none without a template.</summary>
    public static Spell? Get(Spell? template, Character? owner)
    {
        if (template == null) return null;
        var copy = (Spell)template.MemberwiseClone();
        copy.name = template.name;
        copy.Init(owner);
        return copy;
    }

    public virtual SpellType Type => SpellType.Buff;

    public virtual void Init(Character? owner) => this.owner = owner;

    public virtual void Clear() { }

    public virtual void Refresh() { }

    public virtual void StartTurn() { }

    public virtual bool IsAvailable() => owner != null && !owner.HasUsedAction("spell");

    public virtual bool CanUse() => true;

    public virtual float GetWeight(Character? target, float weight) => weight;

    public virtual void Deactivate() { }

    public virtual void ApplyAction(ActionData record) { }

    public virtual ActionData? Resolve(Character character, Character? target) => null;

    public virtual bool CanAttack(Character character, Character target) => false;

    public virtual bool CanTarget(Character character, Character target) => false;

    public virtual bool HasImmunity(Character target) => target.ApplyAbilities("magicimmune", false);

    public virtual bool CanMove(System.Numerics.Vector3 position) => false;

    public virtual void Animate(BattleView? view) => GameAction.Finish();

    public virtual void AnimateFail(BattleView? view, string state, float delay)
    {
        if (owner != null)
        {
            InfoDisplay.ShowInfo(Localisation.GetString("t.battle.info.failed"), owner.position, InfoType.Neutral);
            owner.GetAnimator()?.SetTrigger(state);
        }
        Scheduler.StartRoutine(GameAction.DelayedFinish(delay));
    }

    /// <summary>The owner's cast chance: difficulty, bonus and item spell bonus, less its armour's defence when that counts; at most 100.</summary>
    public int GetDifficulty()
    {
        int chance = difficulty + bonus + (owner?.GetItemSpellBonus() ?? 0);
        if (applyArmourPenalty && owner != null) chance -= owner.GetDefenceFromArmour();
        return Math.Min(100, chance);
    }

    /// <summary>A "spell" record of the owner whose result is a draw on the rules' generator against the cast chance.</summary>
    public ActionData Attempt()
    {
        var record = new ActionData { type = "spell" };
        if (owner != null) record.AddCharacter(owner);
        record.result = battleController?.GetRuleset()?.GetRNG().Chance(GetDifficulty()) ?? false;
        return record;
    }

    public void PlaySound(AudioClip? clip, float delay)
    {
        if (owner == null || clip == null || owner.GetComponent<CharacterSound>() is not { } sound) return;
        sound.PlaySound(clip, 1f, delay);
    }
}
