namespace ZR.Util;

/// <summary>A named content object stored in a bundle (a manifest entry, a catalogue record, a template description).</summary>
public class ContentObject
{
    public string name = "";

    public override string ToString() => name;
}
