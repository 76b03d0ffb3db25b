/*
 * Mirrors the simulated ad network on screen by polling it, without subscribing to its events.
 * Build creates the whole node tree once and leaves its screen node hidden. Each Update compares
 * the network's IsPlaying with the shown flag, calls Open or Hide when they differ, and while an
 * ad plays refreshes ring, number, hint and picture. The close control calls the network directly,
 * and the screen disappears at the next Update that finds nothing playing. The shown fields
 * remember what is already displayed, so texts are assigned only when they change.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Ads;

/// <summary>
/// The full-screen "sponsored video" of the simulated ad network, on a canvas of its own above every dialog.
/// It only shows what the network is doing: a dark backdrop that keeps touches off the game, the title, the
/// advertisement itself, a ring that runs down with the seconds left and a close control. Closing before the
/// end forfeits the reward; at the end the reward is announced and the ad closes by itself.
/// The game keeps running underneath: nothing here touches the time scale.
/// </summary>
public sealed class SponsoredVideoOverlay : Component
{
    /// <summary>Above the dialogs, below the program's notices.</summary>
    public const int SortOrder = 5000;

    public const string TitleTerm = "sponsored_video";
    /// <summary>
    /// Title for an ad that is not a rewarded video; Open picks between this and TitleTerm.
    /// </summary>
    public const string AdTitleTerm = "sponsored_ad";
    public const string WatchTerm = "sponsored_video_watch";
    public const string EarnedTerm = "sponsored_video_earned";
    public const string AdHintTerm = "sponsored_ad_hint";
    public const string PitchTerm = "sponsored_video_pitch";

    /// <summary>
    /// Ready-made texts "0" to "99", so a countdown step creates no new string. A count of 100 or
    /// more has no entry and shows as blank.
    /// </summary>
    private static readonly string[] SecondsTexts = BuildSecondsTexts(100);

    public SimulatedAdNetwork? network;
    public Node? screen;
    public Label? title;
    public Label? hint;
    public Label? countdown;
    public Image? progressRing;
    public Button? btnCloseVideo;
    /// <summary>The advertised picture; it breathes while the ad plays.</summary>
    public Node? picture;

    /// <summary>
    /// The network state last applied to the screen, which trails IsPlaying until the next Update.
    /// </summary>
    private bool shown;
    private bool shownEnded;
    /// <summary>
    /// Last count written: -2 means nothing written yet in this opening, -1 means the ad has ended,
    /// and 0 or more is the seconds left.
    /// </summary>
    private int shownSeconds = -2;
    /// <summary>
    /// What had the selection before the ad opened, handed back by Hide.
    /// </summary>
    private Selectable? selectedBefore;

    public bool IsShowing => shown;

    public static SponsoredVideoOverlay Build(Scene scene, Palette palette, SpriteLibrary? art, SimulatedAdNetwork network)
    {
        var canvas = UiFactory.Canvas(scene, nameof(SponsoredVideoOverlay), SortOrder);
        // The component sits on the canvas node while only the child screen node is switched on
        // and off, so hiding the screen does not deactivate the overlay's own node.
        var overlay = canvas.Node.AddComponent<SponsoredVideoOverlay>();
        overlay.network = network;

        var screen = UiFactory.Stretch(canvas.Node, "Screen");
        overlay.screen = screen.Node;
        var backdrop = UiFactory.Panel(screen, new Color(0.03f, 0.04f, 0.07f, 0.97f));
        backdrop.RaycastTarget = true;

        var title = UiFactory.Rect(screen.Node, "Title", new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(360, 56));
        overlay.title = UiFactory.Text(title, "", 34, palette.Text, TextAlign.Center, bold: true);
        overlay.title.MinFontSize = 20;

        var badge = UiFactory.Rect(screen.Node, "AdBadge", new Vector2(0, 1), new Vector2(52, -62), new Vector2(64, 34));
        UiFactory.Panel(badge, palette.Coin, 10);
        UiFactory.Text(UiFactory.Stretch(badge.Node, "Caption", 2), "AD", 22, palette.ButtonText, TextAlign.Center, bold: true);

        var frame = UiFactory.Rect(screen.Node, "VideoFrame", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(480, 560));
        UiFactory.Panel(frame, palette.Sky, 26, palette.PanelEdge, 4);
        var glow = UiFactory.Rect(frame.Node, "Glow", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(340, 340));
        UiFactory.Panel(glow, new Color(1f, 1f, 1f, 0.08f), 170);
        var pictureRect = UiFactory.Rect(frame.Node, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(280, 280));
        var pictureImage = pictureRect.Node.AddComponent<Image>();
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        pictureImage.Sprite = art?.Find(ArtNames.Element(ElementType.Inanimate, "sun"));
        // Without an art library or the sprite, the picture becomes a plain area in the coin
        // colour.
        if (pictureImage.Sprite == null) pictureImage.Color = palette.Coin;
        overlay.picture = pictureRect.Node;
        var pitch = UiFactory.Rect(frame.Node, "Pitch", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(420, 90));
        var pitchLabel = UiFactory.Text(pitch, Terms(scene, PitchTerm), 28, palette.Text, TextAlign.Center, bold: true);
        pitchLabel.MinFontSize = 16;

        var ringRect = UiFactory.Rect(screen.Node, "Countdown", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(120, 120));
        var ringSprite = AdArt.Ring(art);
        // The faint full track lies under a second image of the same sprite, and only that upper
        // one is emptied by FillAmount.
        var track = ringRect.Node.AddComponent<Image>();
        track.Sprite = ringSprite;
        track.Color = new Color(1f, 1f, 1f, 0.18f);
        track.RaycastTarget = false;
        var fillRect = UiFactory.Stretch(ringRect.Node, "Ring");
        var ring = fillRect.Node.AddComponent<Image>();
        ring.Sprite = ringSprite;
        ring.Color = palette.Accent;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 0;
        ring.FillClockwise = true;
        ring.FillAmount = 1f;
        ring.RaycastTarget = false;
        overlay.progressRing = ring;
        overlay.countdown = UiFactory.Text(UiFactory.Stretch(ringRect.Node, "Seconds", 20), "", 44, palette.Text, TextAlign.Center, bold: true);

        var hint = UiFactory.Rect(screen.Node, "Hint", new Vector2(0.5f, 0), new Vector2(0, 85), new Vector2(460, 60));
        overlay.hint = UiFactory.Text(hint, "", 24, palette.TextSoft, TextAlign.Center);
        overlay.hint.MinFontSize = 14;

        const float closeSize = 64;
        // The x offset is -64 * 0.5 - 16 = -48 from the right edge; -62 puts the control on the
        // same line as the title and the badge.
        var closeRect = UiFactory.Rect(screen.Node, nameof(btnCloseVideo), new Vector2(1, 1), new Vector2(-closeSize * 0.5f - 16, -62),
            new Vector2(closeSize, closeSize));
        UiFactory.Panel(closeRect, new Color(1f, 1f, 1f, 0.14f), closeSize * 0.5f, new Color(1f, 1f, 1f, 0.55f), 3);
        var close = closeRect.Node.AddComponent<Button>();
        close.PressScale = 0.9f;
        UiFactory.Text(UiFactory.Stretch(closeRect.Node, "Caption", 4), "X", closeSize * 0.48f, palette.Text, TextAlign.Center, bold: true);
        // Bound to the network passed in here; assigning the network field later does not redirect
        // the button.
        close.OnClick.AddListener(network.Close);
        overlay.btnCloseVideo = close;

        // Must agree with shown, which starts false: Update acts only on a difference.
        screen.Node.SetActive(false);
        return overlay;
    }

    protected override void Update()
    {
        var playing = network is { IsPlaying: true };
        if (playing != shown)
        {
            if (playing) Open();
            else Hide();
        }
        // Past this point the network cannot be null, because a null one counts as not playing.
        if (!playing) return;
        var ended = network!.HasEnded;
        // The ring runs down with the seconds left and closes again once the video has run to its end.
        if (progressRing != null) progressRing.FillAmount = ended ? 1f : 1f - network.Progress;
        // Rounds up, so with 5 seconds of video and 3.2 played the remaining 1.8 reads "2" while
        // the ring stands at 0.36. After the end, -1 falls outside the table and blanks the
        // number.
        var seconds = ended ? -1 : (int)MathF.Ceiling(network.Remaining);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            if (countdown != null) countdown.Text = seconds >= 0 && seconds < SecondsTexts.Length ? SecondsTexts[seconds] : "";
        }
        // Open has already written the hint for a running ad, so this fires once, when the end is
        // reached.
        if (ended != shownEnded)
        {
            shownEnded = ended;
            if (hint != null) hint.Text = HintText(ended);
        }
        if (picture != null)
        {
            // Swings between 0.95 and 1.05, one breath in about 2.1 seconds. Elapsed stops at
            // VideoSeconds, so the picture holds still on the end card.
            var breath = 1f + 0.05f * MathF.Sin(network.Elapsed * 3f);
            picture.LocalScale = new Vector3(breath, breath, 1f);
        }
    }

    /// <summary>
    /// Called only from Update once the network is known to be playing. Resetting the remembered
    /// values makes the same Update write the number afresh, even if the last ad stopped at the
    /// same count.
    /// </summary>
    private void Open()
    {
        shown = true;
        shownEnded = false;
        shownSeconds = -2;
        screen?.SetActive(true);
        if (title != null) title.Text = Host.Localization.Get(network!.IsPlayingRewarded ? TitleTerm : AdTitleTerm);
        if (hint != null) hint.Text = HintText(false);
        // Keyboard and controller players reach the close control with the action key.
        selectedBefore = Host.Input.Selected;
        // Has to follow the saving of the old selection, or Hide would restore the close control
        // itself.
        btnCloseVideo?.Select();
    }

    private void Hide()
    {
        shown = false;
        screen?.SetActive(false);
        // Gives the selection back only if it is still on the close control; if it has moved
        // elsewhere meanwhile, it stays there.
        if (Host.Input.Selected == btnCloseVideo) Host.Input.Selected = selectedBefore;
        // Dropped so that the hidden overlay does not keep a reference to a control of some other
        // window.
        selectedBefore = null;
    }

    private string HintText(bool ended)
    {
        // An ad without a reward keeps one hint throughout, whether it has ended or not.
        if (network is not { IsPlayingRewarded: true }) return Host.Localization.Get(AdHintTerm);
        return Host.Localization.Get(ended ? EarnedTerm : WatchTerm);
    }

    /// <summary>
    /// Static because Build needs it, so it reaches the texts through the scene; a scene without a
    /// host yields the key itself.
    /// </summary>
    private static string Terms(Scene scene, string key) => scene.Host?.Localization.Get(key) ?? key;

    /// <summary>
    /// Fills indexes 0 to n - 1, each with its own number, so the seconds serve directly as the
    /// index.
    /// </summary>
    private static string[] BuildSecondsTexts(int n)
    {
        var texts = new string[n];
        for (var i = 0; i < n; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
