/*
 * Holds the HUD's shared state and its event subscriptions. Awake subscribes the handlers and
 * hides what should not show yet, and OnDestroy undoes the subscriptions. UpdateTurn sets the
 * counter and queues a banner, which a single coroutine plays from turnMessages.
 * ShowCharacterTurnText chooses a text by what the local player may know, stores it and fades it
 * in.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// The battle HUD's root (tag "GameUI"): the turn counter and banner, the text naming who acts, the blast marker and
/// template wedge of the weapon being aimed, the shard counter, the settings and quit buttons. It decides nothing:
/// the local side and the actions fill it, the event bus feeds its markers.
/// </summary>
public sealed partial class GameUI : Component
{
    public const string TagName = "GameUI";
    public static readonly Color LowTurnColour = new(0.7843137f, 0.1691657f, 0.1691657f, 1f);

    public GameObject? settingsButton;
    public Image?[] factionIcons = Array.Empty<Image?>();
    public GameObject? shardCountLabel;
    /// <summary>
    /// Set outright by "shardglowspawned", raised by drops and lowered by collections.
    /// </summary>
    public int TotalShardglow;
    /// <summary>
    /// Optional factory for the settings panel; when it is unset or returns null,
    /// SettingsPanel.Build is used.
    /// </summary>
    public Func<Transform, SettingsPanel>? settingsTemplate;
    public GameObject? throwMarker;
    public LineRenderer? templateMarker;
    public GameObject? zone;
    public Label? turnText;
    public GameObject? turnDisplay;
    public GameObject? enemyTurnText;
    public AudioClip? turnNoise;
    public GameObject? quitButton;
    SettingsPanel? settingsPanel;
    bool drawTemplate;
    Vector3 templateStart, templateEnd;
    /// <summary>
    /// The first entry is the message on display and stays in the list until its banner has faded
    /// out.
    /// </summary>
    readonly List<string> turnMessages = new();
    string actingText = "";
    /// <summary>
    /// Kept in fields because Unsubscribe must get the same delegates as Subscribe; a lambda
    /// written out again would be a different one.
    /// </summary>
    readonly EventAction onThrow, onTemplate, onQuit, onCollected, onDropped, onTotal;

    public GameUI()
    {
        onThrow = (_, a) => UpdateThrowMarker(a);
        onTemplate = (_, a) => UpdateTemplateMarker(a);
        onQuit = (_, _) => EnableQuitButton();
        onCollected = (_, a) => ShardglowCollected(a);
        onDropped = (_, a) => ShardglowDropped(a);
        onTotal = (_, a) => ShardglowTotal(a);
    }

    public static GameUI? Find() => GameObject.FindWithTag(TagName)?.GetComponent<GameUI>();

    /// <summary>The text naming who acts, as last set.</summary>
    public string TurnText => actingText;

    public IReadOnlyList<string> TurnMessages => turnMessages;

    public bool DrawTemplate => drawTemplate;

    protected override void Awake()
    {
        // Each subscription needs its counterpart in OnDestroy, or the event bus would go on
        // calling a destroyed HUD.
        EventManager.Subscribe("throw_pos", onThrow);
        EventManager.Subscribe("template_pos", onTemplate);
        EventManager.Subscribe("enable_quit", onQuit);
        EventManager.Subscribe("pickup_collected", onCollected);
        EventManager.Subscribe("itemsdropped", onDropped);
        EventManager.Subscribe("shardglowspawned", onTotal);
        shardCountLabel?.SetActive(false);
        quitButton?.SetActive(false);
        throwMarker?.SetActive(false);
        templateMarker?.GameObject.SetActive(false);
        turnDisplay?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // the menus after the battle read the menu maps
        GameController.SetControllerMode(ControllerMode.Menu);
        EventManager.Unsubscribe("throw_pos", onThrow);
        EventManager.Unsubscribe("template_pos", onTemplate);
        EventManager.Unsubscribe("enable_quit", onQuit);
        EventManager.Unsubscribe("pickup_collected", onCollected);
        EventManager.Unsubscribe("itemsdropped", onDropped);
        EventManager.Unsubscribe("shardglowspawned", onTotal);
    }

    /// <summary>The round counter (rounds left under a round limit, red from 2 down) and the round's banner.</summary>
    public void UpdateTurn(int turn)
    {
        // After the battle has ended, counter and banner stay as they are.
        if (BattleController.Instance is { } c && c.GetState() == GameState.GameOver) return;
        // The running battle's mission comes first, then the scenario's; 0 means no round limit.
        int limit = BattleController.Instance?.Mission?.template?.round_limit ?? Scenario.mission?.template?.round_limit ?? 0;
        // With a limit of 6, turn 1 shows 6, turn 5 shows 2 and turns red, and turn 6 shows 1.
        // Without a limit the turn itself is shown.
        int shown = limit > 0 ? limit - turn + 1 : turn;
        if (turnText != null)
        {
            if (limit > 0 && shown <= 2) turnText.Color = LowTurnColour;
            turnText.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // The banner names the turn itself, even while the counter counts down.
        ShowTurnMessage(Localisation.GetString("t.battle.turn", new Dictionary<string, string> { ["count"] = turn.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
    }

    /// <summary>Queues a banner message; the banner shows them one after the other.</summary>
    public void ShowTurnMessage(string message)
    {
        turnMessages.Add(message);
        // Only the message that enters an empty list starts the coroutine; later ones are picked
        // up by its loop. Starting one for each would run several banners on the same object.
        if (turnMessages.Count == 1) StartRoutine(TurnBanner());
    }

    System.Collections.IEnumerator TurnBanner()
    {
        while (turnMessages.Count > 0)
        {
            var label = turnDisplay?.GetComponentInChildren<Label>(true);
            if (turnDisplay != null)
            {
                turnDisplay.SetActive(true);
                turnDisplay.Transform.LocalScale = Vector3.Zero;
                if (label != null)
                {
                    label.Text = turnMessages[0];
                    // Restores full opacity, which the previous banner's fade took away.
                    label.Color = Color.White;
                }
                if (turnNoise != null) TrackManager.PlaySoundEffect(turnNoise);
                // At 8 per second the growth lasts an eighth of a second. The loop can stop short
                // of 1, so the exact scale is set after it.
                for (float t = 0f; t < 1f; t += Time.DeltaTime * 8f)
                {
                    turnDisplay.Transform.LocalScale = new Vector3(t, t, t);
                    yield return null;
                }
                turnDisplay.Transform.LocalScale = Vector3.One;
            }
            // The pause also runs without a banner object, so messages still leave the queue one
            // per second.
            yield return new WaitForSeconds(1f);
            if (turnDisplay != null)
            {
                for (float t = 0f; t < 1f; t += Time.DeltaTime * 8f)
                {
                    if (label != null) label.Color = new Color(1f, 1f, 1f, 1f - t);
                    // While the text fades to transparent, the banner grows from scale 1 to 3.
                    float s = 1f + 2f * t;
                    turnDisplay.Transform.LocalScale = new Vector3(s, s, s);
                    yield return null;
                }
                turnDisplay.SetActive(false);
            }
            // Removed only now: an earlier removal could empty the list while the banner still
            // shows, and the next message would start a second coroutine.
            turnMessages.RemoveAt(0);
        }
    }

    /// <summary>Who is acting: a hidden warrior of another side shows only its side, else "thinking" or the given text.</summary>
    public void ShowCharacterTurnText(BattleController controller, Character character, Player? player, string? text)
    {
        // A missing player counts as seen, which is why the branch below can use player without a
        // null check.
        bool seen = player == null || player.IsLocal || character.hiddenState == HiddenState.Visible;
        if (!seen)
        {
            var local = controller.localPlayer;
            // A spotted side is named by its gang; an unspotted one is only called allied or
            // enemy, by comparing its team with the local player's.
            actingText = player!.spotted
                ? Localisation.GetString("t.battle.gang.moving", new Dictionary<string, string> { ["gang"] = GangName(player) })
                : Localisation.GetString(local != null && local.Team == player.Team ? "t.battle.allies.moving" : "t.battle.enemy.moving");
        }
        else
            actingText = !string.IsNullOrEmpty(text) ? text
                : Localisation.GetString("t.battle.thinking", new Dictionary<string, string> { ["name"] = character.data.GetName() });
        // The text is stored before this check, so TurnText is right even without a label.
        if (enemyTurnText?.GetComponentInChildren<Label>(true) is not { } label) return;
        label.Text = actingText;
        // Without a player or a matching colour, the label keeps the colour it had.
        if (player != null && controller.playerColours.Get(player.PlayerColour) is { } colour) label.Color = colour;
        enemyTurnText.GetComponent<FadeAnim>()?.Show();
    }

    /// <summary>
    /// A gang without a name of its own is called by its warband template's localised key.
    /// </summary>
    static string GangName(Player side) =>
        !string.IsNullOrEmpty(side.gangName) ? Localisation.NameText(side.gangName) : Localisation.GetString(side.warbandTemplate?.Key ?? "");

    public void HideCharacterTurnText() => enemyTurnText?.GetComponent<FadeAnim>()?.Hide();

    public void SetFactionIcon(int index, Sprite? icon)
    {
        // Indices out of range and empty slots are ignored; the array is empty by default, so
        // nothing happens until it is filled.
        if (index >= 0 && index < factionIcons.Length && factionIcons[index] is { } img) img.Sprite = icon;
    }

    public void SetFactionIconActive(int index, bool value) { }

    public void ShowScenarioItems() { }

    public void Init() { }
}
