/// <summary>One hint offer: the first showable of its ids, offered only once <see cref="AfterSeen"/> (when set) has been seen.</summary>
public sealed record HintOffer(string[] Ids, string? AfterSeen = null)
{
    public HintOffer(string id, string? afterSeen = null) : this(new[] { id }, afterSeen) { }
}
