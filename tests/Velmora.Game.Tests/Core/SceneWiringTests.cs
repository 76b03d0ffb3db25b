/*
 * Loads deliberately incomplete scenes on a bare GameHost and checks the exact error. The scene
 * name from Cases does double duty: it is registered with the host, and it selects the branch of
 * Build that decides which components exist.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Core;

/// <summary>A scene that lacks what one of its components needs fails to load, naming both.</summary>
public class SceneWiringTests
{
    public static TheoryData<string, string> Cases() => new()
    {
        { "no registry", "WaitAdAnim needs GlobalDataManager, which the scene lacks" },
        { "no wallets", "UITimeWarpFutureProfit needs ResourceManager, which the scene lacks" },
        { "no boosts", "MessageBoxTimeWarp needs BoostManager, which the scene lacks" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_service_fails_the_load_with_its_name(string scene, string message)
    {
        var host = new GameHost(new GameHostOptions { Assets = new EmbeddedAssets(), Log = new MemoryLog(), Seed = 1 });
        // The host is new, so this registration takes index 0, the one loaded next. LoadScene only
        // requests the load; Build runs and fails inside Step, which is why the assertion wraps
        // that call.
        host.Scenes.Register(scene, s => Build(s, scene));
        host.Scenes.LoadScene(0);

        var e = Assert.Throws<MissingServiceException>(() => host.Step(1 / 60.0));
        Assert.Equal(message, e.Message);
        // A scene that failed to load must not be left as the active one.
        Assert.Null(host.Scenes.Active);
    }

    private static IEnumerable<float> Build(Scene s, string scene)
    {
        if (scene == "no registry")
        {
            s.CreateNode("Wait").AddComponent<WaitAdAnim>();
            yield break;
        }
        // The registry is added before the component under test; without it, the error would be
        // about GlobalDataManager, as in the first case.
        s.CreateNode("GlobalDataManager").AddComponent<GlobalDataManager>();
        if (scene == "no wallets") s.CreateNode("Profit").AddComponent<UITimeWarpFutureProfit>();
        if (scene == "no boosts")
        {
            // With the wallets already present, the service reported as missing is BoostManager.
            s.CreateNode("ResourceManager").AddComponent<ResourceManager>();
            s.CreateNode("TimeWarp").AddComponent<MessageBoxTimeWarp>();
        }
    }
}
