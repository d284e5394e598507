/// <summary>A map start reply or catalogue that does not have the shape it must have.</summary>
public sealed class MapReadException(string message) : Exception(message);
