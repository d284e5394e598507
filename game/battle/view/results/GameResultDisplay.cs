using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Audio;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The end of a battle on screen: win or lose title over a coloured vignette, the local side's objective outcome,
/// its victory points row by row (times the mission's multiplier) and the total; once the battle's results are
/// uploaded the continue button hands control back.
/// </summary>
public sealed class GameResultDisplay : Component
{
    public GameObject? winText, drawText, loseText;
    public Image? vignette;
    public Color win = new(0.5f, 0.38f, 0.06f, 0.8f), lose = new(0.42f, 0.05f, 0.04f, 0.8f);
    public GameObject? continueButton;
    public PlayerResult? playerResult;
    /// <summary>The territory reward, shown to a winner of a takeover or the tutorial.</summary>
    public TurfRewardAnim? turfAnim;
    /// <summary>The credits reward queued by the last display ("text", "refresh"), none when no points were earned.</summary>
    public Dictionary<string, string>? creditsEffect;
    GameObject? activeText;
    AudioSource? audioSource;
    Action? continueAction;

    /// <summary>True from the moment the continue button is offered.</summary>
    public bool ContinueOffered => continueButton is { ActiveSelf: true };

    public GameObject? ActiveText => activeText;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        // offered only once a result has been shown and uploaded
        continueButton?.SetActive(false);
        GameObject.SetActive(false);
    }

    public void Show(Player player, Action? callback)
    {
        continueAction = callback;
        GameObject.SetActive(true);
        foreach (var o in new[] { winText, drawText, loseText, vignette?.GameObject, continueButton }) o?.SetActive(false);
        activeText = player.isWinner ? winText : loseText;
        if (vignette != null) vignette.Color = player.isWinner ? win : lose;
        turfAnim?.GameObject.SetActive(false);
        turfAnim?.Init(player);
        InstructionText.Remove();
        int multiplier = Scenario.multiplier;
        int total = player.VictoryPoints * multiplier;
        creditsEffect = null;
        if (playerResult is { } block)
        {
            var template = Scenario.mission?.template;
            if (TakesTerritory)
                SetLine(block, Localisation.GetString(player.isWinner ? "t.battle.territory.taken" : "t.battle.territory.nottaken"));
            else
            {
                var objective = template?.GetObjective(player.opponent_index);
                // the content's objectives carry text keys
                SetLine(block, Localisation.NameText(player.isWinner ? objective?.won : objective?.lost));
                foreach (var award in player.victoryPointTypes)
                    block.AddRow(false).Init(award.condition, award.value * multiplier, award.count);
                block.AddRow(true).Init(Localisation.GetString("t.victorypoint.totalrep"), total, 1);
            }
            // the reward manager plays it when the player continues
            if (total > 0)
            {
                creditsEffect = new() { ["text"] = (total * 10).ToString(CultureInfo.InvariantCulture), ["refresh"] = "credits" };
                RewardAnimManager.Register(GameObject.World);
                RewardAnimManager.Ensure();
            }
            block.GameObject.SetActive(true);
        }
        var gang = GameApi.ActiveGang;
        Metrics.CustomEvent("reputationGained", new Dictionary<string, object?>
        {
            ["repGained"] = total,
            ["repTotal"] = gang?.reputation ?? 0,
            ["task"] = gang?.GetSquad(player.squad_id)?.task.ToString() ?? "",
        });
        StartRoutine(AnimateResult(player));
    }

    static void SetLine(PlayerResult block, string text)
    {
        if (block.playerNameText is not { } line) return;
        line.Text = text;
        var c = line.Color;
        line.Color = new Color(c.R, c.G, c.B, 0f);
    }

    /// <summary>The missions whose win takes a territory: no point rows, the territory line and reward instead.</summary>
    static bool TakesTerritory => Scenario.mission?.template?.id is BattleController.TakeoverMission or "tutorial";

    IEnumerator AnimateResult(Player player)
    {
        EventManager.Trigger("ResetBattleMusic");
        if (activeText != null) activeText.Transform.LocalScale = Vector3.One;
        if (playerResult != null) yield return playerResult.Show();
        // the manager made at the display's opening has started by now; the effect waits for the continue
        if (creditsEffect != null)
        {
            if (RewardAnimManager.Instance == null) yield return null;
            RewardAnimManager.AddEffect(RewardEffects.CreditsGain, new RewardAnimSettings { ["text"] = creditsEffect["text"], ["refresh"] = creditsEffect["refresh"] });
        }
        audioSource?.Play();
        if (player.isWinner && TakesTerritory) turfAnim?.GameObject.SetActive(true);
        yield return new WaitForSeconds(0.25f);
        vignette?.GameObject.SetActive(true);
        if (activeText != null)
        {
            activeText.SetActive(true);
            for (float t = 0f; t < 1f; t += 8f * World.Current.Time.DeltaTime)
            {
                activeText.Transform.LocalScale = new Vector3(t, t, t);
                yield return null;
            }
            activeText.Transform.LocalScale = Vector3.One;
        }
        HintManager.ShowHint("vp");
        CommsCanvas.Show();
        while (BattleController.Instance is { WaitingForCycle: true }) yield return null;
        CommsCanvas.Hide();
        continueButton?.SetActive(true);
        MenuSystem.SetSelected(continueButton);
    }

    /// <summary>The continue button: the queued rewards play, then control goes back to the battle view.</summary>
    public void Continue()
    {
        var then = continueAction;
        continueAction = null;
        RewardAnimManager.Play(then);
    }
}
