/*
 * Builds scene 0 in steps, as an iterator: the backdrop comes first, then the title, progress bar
 * and corner labels, and last the component that drives the scene. The settings pick the palette
 * and decide which component that is, MainMenu with its two buttons or StartScene without any.
 * Both get the same progress bar, so the layout up to that point is shared.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Composition;

/// <summary>Scene 0: the main menu (title, Play, Exit) or, without the menu, a loading screen that goes straight on.</summary>
public sealed class MenuSceneBuilder
{
    private readonly GameSettings settings;
    private readonly Platform.PlayerNotices notices;

    public MenuSceneBuilder(GameSettings settings, Platform.PlayerNotices notices)
    {
        this.settings = settings;
        this.notices = notices;
    }

    /// <summary>
    /// Nothing runs until the result is enumerated, and the scene is complete only when the
    /// enumeration reaches its end. It yields 0.3 after the backdrop and 1 once everything stands.
    /// The scene needs its host by the first step, because the texts and the scale are taken from
    /// it.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        var palette = Palette.For(settings.Skin);
        var terms = scene.Host!.Localization;
        // The menu's text at the size the player chose in the options.
        _ = new UiScale(scene.Host);

        SceneParts.MainCamera(scene, palette);

        var canvas = UiFactory.Canvas(scene, "MenuCanvas", 0);
        var root = canvas.Node;
        UiFactory.Panel(UiFactory.Stretch(root, "Background"), palette.Sky);
        Decorate(root, palette);
        yield return 0.3f;

        UiFactory.Text(UiFactory.Rect(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(500, 120)),
            terms.Get("menu_title"), 96, palette.Text, TextAlign.Center, bold: true);
        UiFactory.Text(UiFactory.Rect(root, "Subtitle", new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(480, 50)),
            terms.Get("menu_subtitle"), 26, palette.TextSoft);

        var progress = UiFactory.ProgressBar(root, "ProgressBar", palette, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(380, 34));
        // The label hangs on the parent of the bar's image, so switching that one node hides or
        // shows the bar and its label together.
        var loadingLabel = UiFactory.Text(UiFactory.Rect(progress.Node.Parent!, "LoadingText", new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(380, 40)),
            terms.Get("loading"), 24, palette.TextSoft);
        _ = loadingLabel;

        var version = UiFactory.Text(UiFactory.Rect(root, "Version", new Vector2(0, 0), new Vector2(20, 16), new Vector2(240, 30), new Vector2(0, 0)),
            "", 18, palette.TextSoft, TextAlign.BottomLeft);
        version.Node.AddComponent<Version>();
        var userId = UiFactory.Text(UiFactory.Rect(root, "UserId", new Vector2(1, 0), new Vector2(-20, 16), new Vector2(260, 30), new Vector2(1, 0)),
            "", 18, palette.TextSoft, TextAlign.BottomRight);
        userId.Node.AddComponent<UserId>();

        if (settings.ShowMainMenu)
        {
            var menuNode = root.AddChild("MainMenu");
            var menu = menuNode.AddComponent<MainMenu>();
            // The fields are filled in the same step that adds the component, because MainMenu's
            // Start attaches the click handlers and skips a button that is still null.
            menu.btnPlay = UiFactory.Button(root, "btnPlay", terms.Get("menu_play"), palette, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(300, 96));
            menu.btnExit = UiFactory.Button(root, "btnExit", terms.Get("menu_exit"), palette, new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(240, 76), primary: false);
            menu.progressBar = progress;
            // MainMenu hides this node in Start and shows it again when Play is pressed.
            menu.progressRoot = progress.Node.Parent;
        }
        else
        {
            // Nothing here hides the progress node in this branch, so the bar and its label stand
            // from the beginning.
            var start = root.AddChild("StartScene").AddComponent<StartScene>();
            start.progressBar = progress;
        }

        SceneParts.Notices(scene, notices, palette);
        yield return 1f;
    }

    /// <summary>Soft glowing orbs in the two crystal colours behind the title.</summary>
    private static void Decorate(Node root, Palette palette)
    {
        (Vector2 Pos, float Size, Color Color)[] orbs =
        {
            (new Vector2(-170, 300), 220, palette.CrystalInanimate.WithAlpha(0.18f)),
            (new Vector2(180, 200), 280, palette.CrystalLife.WithAlpha(0.16f)),
            (new Vector2(-120, -330), 320, palette.CrystalLife.WithAlpha(0.10f)),
            (new Vector2(190, -250), 180, palette.CrystalInanimate.WithAlpha(0.14f)),
            (new Vector2(0, 120), 120, palette.Coin.WithAlpha(0.12f)),
        };
        for (var i = 0; i < orbs.Length; i++)
        {
            var (pos, size, color) = orbs[i];
            var rect = UiFactory.Rect(root, "Orb" + i, new Vector2(0.5f, 0.5f), pos, new Vector2(size, size));
            // Half the side as the corner radius turns the square into a circle: side 220 gives
            // radius 110.
            var image = UiFactory.Panel(rect, color, size * 0.5f);
            // Orbs reach under the buttons (Orb2 spans heights -490 to -170, Exit -218 to -142),
            // so they are kept out of pointer hits.
            image.RaycastTarget = false;
        }
    }
}
