namespace Velmora.Desktop.Tests.Window;

/// <summary>The tests that share the one real window; raylib has a single window per process, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
