using Engine;
using Engine.Rendering;

/// <summary>A plain label with the mission's title; the briefing card carries one above its text.</summary>
public sealed class MissionTitle : Component
{
    public ScreenLabel? label;

    protected override void Start()
    {
        if (label != null) label.Text = MissionDescription.Text(Scenario.mission?.template?.title ?? "");
    }
}
