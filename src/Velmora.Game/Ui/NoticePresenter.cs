/*
 * Polls the notice queue every frame and moves one entry at a time into a single reusable box. The
 * box is built on the first notice, and its visibility is the only state that holds the queue
 * back: while it is active nothing is taken, and pressing OK hides it so that a later update can
 * take the next.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>Shows the program's notices one at a time in a message box over everything, with an OK button.</summary>
public sealed class NoticePresenter : Component
{
    public PlayerNotices? notices;
    public Palette palette = Palette.Velmora;

    private Node? box;
    private Label? title;
    private Label? message;

    public bool IsShowing => box != null && box.ActiveSelf;

    protected override void Awake()
    {
        var canvas = Node.GetComponent<Canvas>() ?? throw new InvalidOperationException("NoticePresenter belongs on a canvas");
        canvas.SortOrder = 10000;
    }

    protected override void Update()
    {
        // Visibility is tested before taking, because a taken notice has left the queue and would
        // overwrite the one being read.
        if (notices == null || IsShowing || notices.Count == 0) return;
        if (!notices.TryTake(out var t, out var m)) return;
        Build();
        title!.Text = t;
        message!.Text = m;
        box!.SetActive(true);
    }

    /// <summary>
    /// Runs its body once, so the palette and the OK caption are fixed at the first notice; later
    /// changes to them don't reach the box.
    /// </summary>
    private void Build()
    {
        if (box != null) return;
        var shade = UiFactory.Stretch(Node, "MessageBoxNotice");
        UiFactory.Panel(shade, new Color(0, 0, 0, 0.6f));
        // The shade is the parent of the panel, so switching this one node hides both.
        box = shade.Node;
        var panel = UiFactory.Rect(box, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 420));
        UiFactory.Panel(panel, palette.Panel, 28, palette.PanelEdge, 4);
        title = UiFactory.Text(UiFactory.Rect(panel.Node, "Title", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(400, 60)),
            "", 34, palette.ButtonText, TextAlign.Center, bold: true);
        message = UiFactory.Text(UiFactory.Rect(panel.Node, "Message", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(400, 220)),
            "", 22, palette.ButtonText, TextAlign.Center);
        message.MinFontSize = 14;
        var ok = UiFactory.Button(panel.Node, "buttonOk", Host.Localization.Get("notice_ok"), palette, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(200, 70));
        ok.OnClick.AddListener(() => box.SetActive(false));
    }
}
