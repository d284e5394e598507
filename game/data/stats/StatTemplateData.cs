/// <summary>The range a generated fighter's base value of one characteristic is drawn from.</summary>
public sealed class StatTemplateData
{
    public Characteristic stat;
    public int min;
    public int max;
}
