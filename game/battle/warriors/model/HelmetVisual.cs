/// <summary>A head-item model; a closed one hides the fighter's face while worn.</summary>
public sealed class HelmetVisual : ItemModel
{
    public bool closed;
}
