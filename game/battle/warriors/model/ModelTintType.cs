/// <summary>Which colours of a fighter record a model part takes.</summary>
public enum ModelTintType
{
    Body = 0,
    Head = 1,
    Hair = 2,
    Item = 3,
}
