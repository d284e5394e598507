/// <summary>
/// Says how a dialog ended; Close without an argument gives None.
/// </summary>
public enum DialogResult
{
    None = 0,
    Ok = 1,
    Cancel = 2,
}
