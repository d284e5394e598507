using System.Collections;
using Engine;
using Engine.UI;

/// <summary>The detail of one skill on the skills page: its name, price or unlocked mark, a power's cast chance, its
/// conditions and the unlock button.</summary>
public sealed class SkillInfoPanel : Component
{
    public Label? skillName, skillCost, castChance, conditions;
    public Button? unlock;

    public static SkillInfoPanel Build(Transform parent, Action unlocked)
    {
        var info = UiBuilder.Rect("SkillInfo", parent);
        info.Stretch(20f, 60f, 20f, 70f);
        var name = MenuLooks.Text(info.Transform, "SkillName", "", 26f, TextAnchor.UpperLeft, MenuLooks.Title);
        name.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), new(0, 0), new(0, 36));
        var cost = MenuLooks.Text(info.Transform, "SkillCost", "", 22f, TextAnchor.UpperLeft, MenuLooks.TextColor);
        cost.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), new(0, -44), new(0, 30));
        var chance = MenuLooks.Text(info.Transform, "CastChance", "", 20f, TextAnchor.UpperLeft, MenuLooks.TextColor);
        chance.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), new(0, -80), new(0, 56));
        var conditions = MenuLooks.Text(info.Transform, "SkillConditions", "", 20f, TextAnchor.UpperLeft, MenuLooks.TextColor, plain: false);
        conditions.Wrap = true;
        // below the cast chance's two lines, above the unlock button
        conditions.RectTransform.Stretch(0f, 60f, 0f, 140f);
        var unlock = MenuLooks.Button(info.Transform, "UnlockButton", "t.skills.button.unlock", unlocked, 260f, 48f);
        unlock.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(0, 0), new(260, 48));
        return info.GameObject.AddComponent<SkillInfoPanel>(p =>
        {
            (p.skillName, p.skillCost, p.castChance, p.conditions, p.unlock) = (name, cost, chance, conditions, unlock);
        });
    }

    /// <summary>Shows <paramref name="skill"/> as <paramref name="data"/> with <paramref name="xp"/> to spend sees it.</summary>
    public void DisplaySkillInfo(CharacterData data, int xp, SkillData skill)
    {
        if (castChance != null) castChance.Text = "";
        shown = skill;
        if (skill.type is SkillType.Spell or SkillType.SpellLevel) StartRoutine(ShowCastChance(data, skill));
        var state = skill.GetState(data);
        int price = Skills.GetSkillCost(data, skill);
        var lines = SkillConditions.Lines(data, skill);
        if (skillName != null) skillName.Text = Localisation.GetString("t.skills.name." + skill.id);
        if (skillCost != null)
            skillCost.Text = state == SkillState.Unlocked ? Localisation.GetString("t.skills.label.unlocked")
                : Localisation.GetString("t.skills.label.cost", new LocalisationParams { ["cost"] = price });
        if (conditions != null)
            conditions.Text = Localisation.GetString("t.skills.label.requires") + "\n" + string.Join("\n", lines.Select(l => l.text));
        var (visible, interactive) = SkillConditions.UnlockButton(state, xp, price, lines);
        if (unlock == null) return;
        unlock.GameObject.SetActive(visible);
        unlock.Interactable = interactive;
    }

    SkillData? shown;

    /// <summary>
    /// A power's skill: the cast bonus lines of a level, then the cast chance once the power's asset has loaded from
    /// the spells bundle (its difficulty and the fighter's bonus); nothing more when the asset does not load.
    /// </summary>
    IEnumerator ShowCastChance(CharacterData data, SkillData skill)
    {
        Skills.FindSkill(skill.id, data.TreeTypes, out var tree);
        var spellSkill = SkillConditions.FindSpellSkill(tree, skill);
        var lines = new List<string>();
        if (skill.type == SkillType.SpellLevel)
            lines.AddRange(skill.unlocks.Where(u => u.type == SkillType.SpellLevel)
                .Select(u => "Cast bonus: +" + u.value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"));
        if (castChance != null) castChance.Text = string.Join("\n", lines);
        if (spellSkill?.unlocks.FirstOrDefault(u => u.type == SkillType.Spell)?.data is not { Length: > 0 } power) yield break;
        var request = Spell.GetAssetAsync(power);
        if (request.IsError)
        {
            GameDebug.LogError("failed to load " + power);
            yield break;
        }
        while (!request.IsDone()) yield return null;
        if (request.GetAsset<Spell>() is not { } spell || shown != skill) yield break;
        int chance = spell.difficulty + SkillConditions.SpellBonus(data, tree, spellSkill, power);
        lines.Add("Cast Chance: " + chance.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        if (castChance != null) castChance.Text = string.Join("\n", lines);
    }
}
