/// <summary>A save file whose check value does not match; logged by its message only and treated as rejected.</summary>
public class SaveHashMismatchException : Exception
{
    public SaveHashMismatchException() { }
    public SaveHashMismatchException(string message) : base(message) { }
    public SaveHashMismatchException(string message, Exception inner) : base(message, inner) { }
}
