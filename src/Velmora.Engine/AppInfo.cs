namespace Velmora.Engine;

/// <summary>Facts about the running application that the game reads: version, identifier, build kind.</summary>
public sealed record AppInfo(string Version, string Identifier, bool IsDevelopmentBuild);
