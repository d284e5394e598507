using Engine;

/// <summary>The intel screen's news page: the backend's news items, fetched each time it is shown.</summary>
public sealed class NewsPanel : Component
{
    public GameObject? group;
    public GameObject? emptyLabel;
    readonly List<GameObject> rows = new();

    public void Show()
    {
        NewsApi.FetchNews((err, list) =>
        {
            if (IsDestroyed || group == null) return;
            foreach (var row in rows) GameObject.Destroy(row);
            rows.Clear();
            if (err == null)
                foreach (var item in list.news) rows.Add(NewsDialog.AddRow(group.Transform, item));
            emptyLabel?.SetActive(rows.Count == 0);
        });
    }
}
