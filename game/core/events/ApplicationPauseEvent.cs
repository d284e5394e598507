/// <summary>Pause handler: true when the application goes to the background, false when it returns.</summary>
public delegate void ApplicationPauseEvent(bool paused);
