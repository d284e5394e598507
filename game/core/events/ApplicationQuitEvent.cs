/// <summary>Quit handler.</summary>
public delegate void ApplicationQuitEvent();
