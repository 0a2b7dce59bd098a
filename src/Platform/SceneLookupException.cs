namespace TractorWorkshop.Platform;

/// <summary>A scene object or path that code looked up by name is missing: a fault of the scene data.</summary>
public sealed class SceneLookupException(string message) : Exception(message);
