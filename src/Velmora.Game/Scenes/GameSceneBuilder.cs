using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Scenes;

/// <summary>
/// Scene 1, the game. The registry comes first in the tree and in execution order; the game manager and the
/// service components follow, then the interface canvas that the registry knows as its standard canvas.
/// </summary>
public sealed class GameSceneBuilder
{
    private readonly GameSettings settings;
    private readonly Platform.PlayerNotices notices;

    public GameSceneBuilder(GameSettings settings, Platform.PlayerNotices notices)
    {
        this.settings = settings;
        this.notices = notices;
    }

    public IEnumerable<float> Build(Scene scene)
    {
        var palette = Palette.For(settings.Skin);
        var registry = scene.CreateNode("GlobalDataManager").AddComponent<GlobalDataManager>();
        scene.CreateNode("GameManager").AddComponent<GameManager>();
        scene.CreateNode("AdsManager").AddComponent<AdsManager>();
        yield return 0.2f;

        SceneParts.MainCamera(scene, palette);
        yield return 0.5f;

        var canvas = UiFactory.Canvas(scene, "StandartCanvas", 10);
        registry.standartCanvas = canvas;
        var header = UiFactory.Rect(canvas.Node, "Header", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(520, 72), new Vector2(0.5f, 1));
        UiFactory.Panel(header, palette.Secondary.WithAlpha(0.85f), 24, palette.SkyDeep, 3);
        UiFactory.Text(UiFactory.Stretch(header.Node, "Title", 8), scene.Host!.Localization.Get("menu_title"),
            40, palette.Text, TextAlign.Center, bold: true);
        yield return 0.8f;

        SceneParts.Notices(scene, notices, palette);
        yield return 1f;
    }
}
