/*
 * Checks how SkinController picks a look and how that choice reaches the element catalogue. The
 * first test drives a controller outside any scene and watches the marked nodes switch on and off.
 * The second builds a scene in which the catalogue depends on the controller having been
 * configured first, and so on execution order, not on the order in which nodes are made.
 */
using Velmora.Engine;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

public class SkinControllerTests
{
    [Theory]
    [InlineData(SkinController.SKINS.VELMORA, true)]
    [InlineData(SkinController.SKINS.TARNBECK, false)]
    public void TheLookShowsItsOwnObjectsAndTakesItsContainer(SkinController.SKINS skin, bool original)
    {
        var velmora = TestArt.ShippedSkin(SkinController.SKINS.VELMORA);
        var tarnbeck = TestArt.ShippedSkin(SkinController.SKINS.TARNBECK);
        var controller = new SkinController();
        var objects = new List<ObjectSkin>();
        foreach (var s in new[] { SkinController.SKINS.VELMORA, SkinController.SKINS.TARNBECK, SkinController.SKINS.VELMORA })
        {
            var node = new Node("decor " + s);
            var marker = (ObjectSkin)node.AddComponent(new ObjectSkin { skin = s });
            objects.Add(marker);
        }
        // With no scene around the controller, the markers are listed by hand, and before
        // Configure, which applies the visibility.
        controller.skinedObjects.AddRange(objects);

        controller.Configure(skin, velmora, tarnbeck);

        Assert.Same(original ? velmora : tarnbeck, controller.currentSkin);
        // With VELMORA chosen the three nodes read on, off, on; the repeated look shows that all
        // its markers are switched, not just the first.
        Assert.All(objects, o => Assert.Equal(o.skin == skin, o.Node.ActiveSelf));

        // No marker carries this value, so every node goes dark, while currentSkin keeps the last
        // container instead of becoming null.
        controller.skin = (SkinController.SKINS)7;
        controller.updateVisible();
        Assert.Same(original ? velmora : tarnbeck, controller.currentSkin);
        Assert.All(objects, o => Assert.False(o.Node.ActiveSelf));
    }

    [Fact]
    public void TheCatalogueComesFromTheLookInUseEvenWhenBuiltBeforeTheController()
    {
        var velmora = TestArt.ShippedSkin(SkinController.SKINS.VELMORA);
        var tarnbeck = TestArt.ShippedSkin(SkinController.SKINS.TARNBECK);
        TestGame.Scene(scene =>
        {
            scene.CreateNode("GlobalDataManager").AddComponent<GlobalDataManager>();
            // Created first, yet created after the controller by execution order.
            scene.CreateNode("ElementDataManager").AddComponent<ElementDataManager>();
            var controller = new SkinController();
            scene.CreateNode("SkinController").AddComponent(controller);
            controller.Configure(SkinController.SKINS.TARNBECK, velmora, tarnbeck);
        });

        var catalogue = GlobalDataManager.Instance!.ElementDataManager!;
        Assert.Same(tarnbeck.data, catalogue.data);
        // Index 1 of the container's data is the Life family; Same demands the very object, so an
        // equal copy would fail.
        Assert.Same(tarnbeck.data[1], catalogue.elementDataDictionary[ElementType.Life]);
        // A lower ExecutionOrder runs earlier: the look must be set before the catalogue reads it,
        // and the catalogue must be ready before GameManager.
        Assert.True(new SkinController().ExecutionOrder < catalogue.ExecutionOrder);
        Assert.True(catalogue.ExecutionOrder < new GameManager().ExecutionOrder);
    }
}
