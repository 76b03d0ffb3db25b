/*
 * Builds the camera and the notice canvas straight into the scene passed in, handing back the new
 * component for further setup.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Game.Composition;

/// <summary>Pieces every scene has: the camera and the canvas that shows the program's notices.</summary>
public static class SceneParts
{
    /// <summary>
    /// Adds a new node on each call without looking for an earlier one, so call it once per scene.
    /// </summary>
    public static Camera MainCamera(Scene scene, Palette palette)
    {
        var node = scene.CreateNode("Main Camera");
        node.LocalPosition = new Vector3(0, 0, -10);
        var camera = node.AddComponent<Camera>();
        camera.BackgroundColor = palette.SkyDeep;
        return camera;
    }

    public static NoticePresenter Notices(Scene scene, PlayerNotices notices, Palette palette)
    {
        var canvas = UiFactory.Canvas(scene, "NoticeCanvas", 10000);
        var presenter = canvas.Node.AddComponent<NoticePresenter>();
        // Set only after AddComponent returns, so the presenter cannot count on these fields while
        // being added.
        presenter.notices = notices;
        presenter.palette = palette;
        return presenter;
    }
}
