/// <summary>An event bus handler: the key it was raised with and the publisher's arguments.</summary>
public delegate void EventAction(string key, object[] args);
