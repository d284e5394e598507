/// <summary>The fighter screen's title line: a dead fighter's title says so.</summary>
public static class FighterTitle
{
    public static string Marked(Ganger fighter, string title)
    {
        if (!fighter.dead) return title;
        var dead = Localisation.GetString("t.character.status.dead");
        return title.Length == 0 ? dead : title + " (" + dead + ")";
    }
}
