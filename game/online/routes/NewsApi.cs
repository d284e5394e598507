using ZR.Util;

namespace ZR.Network;

/// <summary>The news dialog's entries and the acknowledgement of those seen.</summary>
public static class NewsApi
{
    public const string Route = "news";

    /// <summary>GET "news": the callback gets the list, an empty one on error or failure.</summary>
    public static void FetchNews(Action<SocketResult?, AnnounceList>? callback = null)
    {
        GameSocket.Get(Route, (err, response) =>
        {
            var list = new AnnounceList();
            var result = RouteReply.Apply(err, () =>
            {
                var read = RecordJson.Parse<AnnounceList>(response.payload);
                read.news ??= new List<AnnounceData>();
                read.news.RemoveAll(n => n == null);
                list = read;
            });
            callback?.Invoke(result, result == null ? list : new AnnounceList());
        });
    }

    /// <summary>PUT "news" {"ids"} with the ids of every entry of the list, in order; a failure is only reported.</summary>
    public static void ClearNews(AnnounceList list)
    {
        var seen = new ClearList();
        foreach (var entry in list.news ?? new List<AnnounceData>())
            if (entry != null) seen.ids.Add(entry.id);
        GameSocket.Put(Route, RecordJson.Write(seen), (err, _) => RouteReply.Report(err));
    }
}
