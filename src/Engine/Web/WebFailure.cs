namespace Engine;

/// <summary>An expected download failure; its message is the short error text the request reports.</summary>
internal sealed class WebFailure(string error) : Exception(error);
