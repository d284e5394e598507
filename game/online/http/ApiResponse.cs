/// <summary>Completion of an HTTP request: the error (none on success), the reply text and the caller's arguments.</summary>
public delegate void ApiResponse(ApiError? error, string text, object[]? args);
