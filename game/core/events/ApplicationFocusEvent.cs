/// <summary>Focus handler: true when the application gains the input focus.</summary>
public delegate void ApplicationFocusEvent(bool hasFocus);
