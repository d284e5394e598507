/// <summary>The currencies of the currency bar: favour (premium) and credits.</summary>
public enum ResourceType
{
    Premium = 0,
    Currency = 1,
}
