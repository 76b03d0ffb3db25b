/*
 * Checks that InstanceLock lets one holder at a time into a folder: a second TryAcquire, made here
 * from the same process, returns null with a reason until the first lock is disposed.
 */
using Velmora.Desktop.Persistence;

namespace Velmora.Desktop.Tests.Persistence;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ASecondCopyIsRefusedUntilTheFirstLetsGo()
    {
        var first = InstanceLock.TryAcquire(_dir, out var reason);
        Assert.NotNull(first);
        Assert.Null(reason);
        Assert.Null(InstanceLock.TryAcquire(_dir, out reason));
        Assert.Contains("already running", reason);
        first!.Dispose();
        using var again = InstanceLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
    }
}
