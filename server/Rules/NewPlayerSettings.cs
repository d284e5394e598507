namespace Tarskeld.Server.Rules;

/// <summary>Starting values of a new account's player record.</summary>
public sealed class NewPlayerSettings
{
    /// <summary>Favour on the new account.</summary>
    public int Currency { get; set; } = 100;

    /// <summary>Gang houses enabled at the start (bit flags; 1 = Lowvaults).</summary>
    public int Factions { get; set; } = 1;

    public int Slots { get; set; } = 2;

    public int Permissions { get; set; }

    public string Language { get; set; } = "en";

    public bool Pvp { get; set; }
}
