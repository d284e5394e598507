/*
 * Event handlers and button actions of the battle HUD. The handlers receive untyped argument
 * arrays, so each checks length and types first and ignores what does not fit. Aiming events move
 * the blast disc and the wedge; shard events change TotalShardglow and then rewrite its label.
 */
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The blast marker, the template wedge, the shard counter, quitting and the in-battle settings.</summary>
public sealed partial class GameUI
{
    /// <summary>Tangent of the template's half angle, 11.25 degrees.</summary>
    public const float TemplateHalfWidth = 0.19891237f;

    /// <summary>[show; centre, radius in rule units]: the marker's zone spans the blast's diameter in world units.</summary>
    void UpdateThrowMarker(object[] args)
    {
        // The flag alone is enough to show or hide the marker; without a centre and radius it
        // keeps its last place and size.
        if (throwMarker == null || args.Length == 0 || args[0] is not bool show) return;
        throwMarker.SetActive(show);
        if (!show || args.Length < 3 || args[1] is not Vector3 centre) return;
        // Convert takes any boxed numeric type, so the sender may pass the radius as an int or a
        // float.
        float radius = Convert.ToSingle(args[2], System.Globalization.CultureInfo.InvariantCulture);
        // One rule unit is 2.25 world units: radius 1 gives 4.5. The disc's mesh has diameter 1,
        // so this is directly its scale, while y stays 1 to keep its thickness.
        float size = radius * 2f * 2.25f;
        if (zone != null) zone.Transform.LocalScale = new Vector3(size, 1f, size);
        throwMarker.Transform.Position = centre;
    }

    /// <summary>[show; start, end]: the wedge from the shooter towards the aimed point.</summary>
    void UpdateTemplateMarker(object[] args)
    {
        if (args.Length == 0 || args[0] is not bool show) return;
        drawTemplate = show;
        templateMarker?.GameObject.SetActive(show);
        // Shown without two points, the wedge keeps the shape it had.
        if (!show || args.Length < 3 || args[1] is not Vector3 start || args[2] is not Vector3 end) return;
        templateStart = start;
        templateEnd = end;
        SetupTemplateMarker();
    }

    /// <summary>The wedge's three points: apex, then the two far corners.</summary>
    public static Vector3[] TemplateWedge(Vector3 start, Vector3 end, float templateRange)
    {
        // Raises both ends equally, so the wedge is drawn 2 units above the aim line with its
        // direction unchanged.
        var lift = new Vector3(0f, 2f, 0f);
        start += lift;
        end += lift;
        var diff = end - start;
        // Normalising a zero vector would give NaN corners, so coinciding points fall back to +Z.
        var dir = diff.LengthSquared() > 1e-8f ? Vector3.Normalize(diff) : Vector3.UnitZ;
        var side = Vector3.Cross(dir, Vector3.UnitY);
        // The apex lies half a rule unit (1.125) ahead of the shooter. With templateRange 8 and
        // level aim, the wedge is 18 long and w is 18 * 0.1989 = 3.58, so its far edge is about
        // 7.16 wide.
        var apex = start + dir * 1.125f;
        var far = apex + dir * (templateRange * 2.25f);
        float w = Vector3.Distance(apex, far) * TemplateHalfWidth;
        return new[] { apex, far - side * w, far + side * w };
    }

    void SetupTemplateMarker()
    {
        if (templateMarker == null) return;
        templateMarker.Loop = true;
        // The range is read anew for each update, with RulesetData's default when no ruleset is
        // loaded.
        templateMarker.SetPositions(TemplateWedge(templateStart, templateEnd, (Ruleset.GetData() ?? new RulesetData()).templateRange));
    }

    void ShardglowDropped(object[] args)
    {
        // The pickup is the first argument here but the second in ShardglowCollected. Counts of
        // zero or less leave the total alone.
        if (args.Length > 0 && args[0] is Pickup p && p.ItemCount("shardglow") is var n and > 0) TotalShardglow += n;
        UpdateShardLabel();
    }

    void ShardglowCollected(object[] args)
    {
        if (args.Length > 1 && args[1] is Pickup p && p.ItemCount("shardglow") is var n and > 0) TotalShardglow -= n;
        UpdateShardLabel();
    }

    void ShardglowTotal(object[] args)
    {
        if (args.Length > 0 && args[0] is int total) TotalShardglow = total;
        UpdateShardLabel();
    }

    void UpdateShardLabel()
    {
        // The search includes inactive children because Awake hides the counter. A negative total
        // leaves the old text standing.
        if (shardCountLabel?.GetComponentInChildren<Label>(true) is not { } label || TotalShardglow < 0) return;
        label.Text = TotalShardglow switch
        {
            0 => "No Shards Remaining",
            1 => "1 Shard Remaining",
            _ => TotalShardglow.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Shards Remaining",
        };
    }

    void EnableQuitButton()
    {
        if (quitButton is { ActiveSelf: false }) quitButton.SetActive(true);
    }

    /// <summary>Abandons the battle once: the button stops taking presses.</summary>
    public void QuitGame()
    {
        // Tested before the button is disabled, so a press without a running battle does not use
        // up the single allowed press.
        if (BattleController.Instance is not { } controller) return;
        if (quitButton?.GetComponentInChildren<Button>(true) is { } b)
        {
            if (!b.Interactable) return;
            b.Interactable = false;
        }
        controller.AbandonGame();
    }

    /// <summary>The in-battle settings: made on first use, then opened and closed in turn.</summary>
    public void OpenSettings()
    {
        if (ServerSettings.GetReleaseChannel() != "prod") BattleController.Instance?.PrintSeeds();
        GameController.SetControllerMode(ControllerMode.Menu);
        if (settingsPanel == null)
        {
            // Without a tagged canvas the panel goes under this object instead.
            var canvas = GameObject.FindWithTag(BattleHUD.UICanvasTag)?.Transform ?? Transform;
            settingsPanel = settingsTemplate?.Invoke(canvas) ?? SettingsPanel.Build(canvas);
            // The first call ends here because Toggle would flip the panel that was just made.
            return;
        }
        settingsPanel.Toggle();
    }

    public bool SettingsOpen => settingsPanel is { GameObject.ActiveSelf: true };
}
