/// <summary>
/// Receives the dialog's answer, at most once, before the fade starts.
/// </summary>
public delegate void DialogResultDelegate(DialogResult result);
