/// <summary>Using equipment (switching, throwing, an order); only the state marked final ends the action.</summary>
public sealed class EquipmentBehaviour : ActionStateBehaviour
{
    public bool final { get; set; }

    protected override bool Finishes => final;
}
