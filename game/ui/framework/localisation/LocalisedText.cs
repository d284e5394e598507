using Engine;
using Engine.UI;

/// <summary>A text element that shows the text of one key and follows language changes.</summary>
public sealed class LocalisedText : Component
{
    public string id = "";
    public LocalisationParams? parameters;
    Label? _text;
    RichLabel? _rich;

    public new string Tag
    {
        get => id;
        set
        {
            id = value;
            UpdateText();
        }
    }

    /// <summary>Sets the arguments without refreshing; set the key afterwards.</summary>
    public void SetParameters(LocalisationParams? values) => parameters = values;

    protected override void Awake()
    {
        _text = GetComponent<Label>();
        _rich = GetComponent<RichLabel>();
    }

    protected override void Start()
    {
        Localisation.AddReference(this);
        UpdateText();
    }

    protected override void OnDestroy() => Localisation.RemoveReference(this);

    public void UpdateText()
    {
        if (_text != null)
        {
            var s = Localisation.GetString(id, parameters);
            if (s.Length > 0) _text.Text = s;
        }
        if (_rich != null)
        {
            var s = Localisation.GetString(id, parameters);
            if (s.Length > 0) _rich.Text = s;
        }
    }
}
