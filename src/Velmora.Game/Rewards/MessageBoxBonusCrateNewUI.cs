using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Scheduling;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The bonus-crate dialog. A tapped bonus or gold chest opens it: the gacha draws the chest's element, the chest on
/// the field becomes that element, and while the element is below the levels on sale each rewarded video raises it
/// one more level. The dialog works on the very chest that was tapped; chests tapped while it is busy wait their turn.
/// </summary>
public sealed class MessageBoxBonusCrateNewUI : MessageBox
{
    public const string EvolveEvent = "evolve_element";
    /// <summary>The opening report; the trailing blank is part of its name as the reports have always carried it.</summary>
    public const string OpenEvent = "gotcha_reward ";
    public const float DrawDelay = 0.2f;

    public Button? btnWatchVideo;
    public Button? btnOk;
    public CanvasGroup? gachaWindow;
    public GachaControl? gachaControl;
    public CanvasGroup? mainWindow;
    /// <summary>The element the player has now.</summary>
    public ElementEvolve? currentCard;
    /// <summary>The element one level up, offered for a video.</summary>
    public ElementEvolve? nextCard;
    /// <summary>The card that comes in as the next offer while the other two move.</summary>
    public ElementEvolve? spareCard;
    public Node? elementNewStartPos;
    public Node? elementBonusStartPos;
    public Node? targetForFinishEvolve;
    public Image? rays;
    public Node? arrow;
    public Image? flyingElement;
    public WaitAdAnim? waitAdAnim;

    public float scaleForNewElement = 0.7f;
    public float gt = 0.4f;
    /// <summary>Degrees the rays turn in a second (a full turn in 20 s).</summary>
    public float raysSpeed = 18f;

    public IGameLoop? gameLoop;
    public ElementDataManager? elementDataManager;
    public FieldDrawer? fieldDrawer;
    public AdProvider? adProvider;
    public AnalyticsManager? analyticsManager;

    /// <summary>The chest that was tapped, kept from the tap to the end of the dialog.</summary>
    public Element? elementNew;
    public GachaPrizeElement? prizeElement;
    public BoxType boxKind;
    public Color raysBaseColor;
    public Vector3 arrowStartPos;
    public Tween? animArrow;
    public Tween? anim;

    private readonly Queue<(BoxType Kind, Element Chest)> pending = new();
    private bool requested;
    private bool drawEnded;
    private bool closeControlsOn;
    private bool evolveShown;
    private bool claiming;
    private bool waitingForVideo;
    private bool videoAnimating;
    private ScheduledCall startDraw;
    private Action? onBonus, onGold, onFreeGold, onVideoLoaded, onVideoSuccess, onVideoFail, onDrawn, startGacha;

    /// <summary>From the end of the draw on: the close controls show and closing keeps what was won.</summary>
    public bool DrawEnded => drawEnded;

    /// <summary>Chest taps waiting for the dialog to be free.</summary>
    public int PendingCount => pending.Count;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        gameLoop ??= registry.Need<IGameLoop>(this);
        elementDataManager ??= registry.Need<ElementDataManager>(this);
        fieldDrawer ??= registry.Find<FieldDrawer>();
        adProvider ??= registry.Find<AdProvider>();
        analyticsManager ??= registry.Need<AnalyticsManager>(this);
        onBonus = () => OnChestOpened(BoxType.BONUS_CHEST);
        onGold = () => OnChestOpened(BoxType.GOLD_CHEST);
        onFreeGold = () => OnChestOpened(BoxType.GOLD_CHEST_FREE);
        onVideoLoaded = OnRewardedVideoLoaded;
        onVideoSuccess = OnVideoSuccess;
        onVideoFail = OnVideoFail;
        onDrawn = OnDrawn;
        startGacha = () => gachaControl?.Gacha(GachaPrizeType.None);
        eventManager?.StartListening(GameEvent.BONUS_CHEST_OPENED, onBonus);
        eventManager?.StartListening(GameEvent.GOLD_CHEST_OPENED, onGold);
        eventManager?.StartListening(GameEvent.GOLD_CHEST_FREE_OPENED, onFreeGold);
        btnWatchVideo?.OnClick.AddListener(OnClickVideo);
        btnOk?.OnClick.AddListener(OnClickClose);
        if (rays != null) raysBaseColor = rays.Color;
        if (arrow != null) arrowStartPos = arrow.LocalPosition;
    }

    protected override void OnDestroy()
    {
        eventManager?.StopListening(GameEvent.BONUS_CHEST_OPENED, onBonus!);
        eventManager?.StopListening(GameEvent.GOLD_CHEST_OPENED, onGold!);
        eventManager?.StopListening(GameEvent.GOLD_CHEST_FREE_OPENED, onFreeGold!);
        eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
    }

    protected override void Update()
    {
        base.Update();
        // The rays turn for as long as the evolve window is up.
        if (IsOpened && evolveShown && rays != null) rays.Node.LocalRotation = (rays.Node.LocalRotation - raysSpeed * Host.Time.DeltaTime) % 360f;
    }

    /// <summary>A chest was tapped: the player's selected element is that chest. A busy dialog keeps it for later.</summary>
    private void OnChestOpened(BoxType kind)
    {
        var chest = gameLoop?.SelectedElement;
        if (chest == null || chest.box == BoxType.NONE) return;
        if (requested)
        {
            pending.Enqueue((kind, chest));
            return;
        }
        Request(kind, chest);
    }

    private void Request(BoxType kind, Element chest)
    {
        requested = true;
        boxKind = kind;
        elementNew = chest;
        Windows.Show(this, null);
    }

    private bool StillTheChest(Element? e) =>
        e != null && e.Node.ActiveInHierarchy && e.box == boxKind && e.GetParentCell()?.element == e;

    private bool StillOnField(Element? e) => e != null && e.Node.ActiveInHierarchy && e.GetParentCell()?.element == e;

    public override void Show(Dictionary<string, object>? param)
    {
        drawEnded = closeControlsOn = evolveShown = claiming = waitingForVideo = videoAnimating = false;
        prizeElement = null;
        if (gachaWindow != null)
        {
            gachaWindow.Alpha = 1f;
            gachaWindow.BlocksRaycasts = true;
            gachaWindow.Node.SetActive(true);
        }
        if (mainWindow != null)
        {
            mainWindow.Alpha = 0f;
            mainWindow.Node.SetActive(false);
        }
        if (flyingElement != null) flyingElement.Node.SetActive(false);
        HideButton(btnWatchVideo);
        HideButton(btnOk);
        base.Show(param);
        var chest = elementNew;
        if (chest == null || gachaControl == null)
        {
            Close(true);
            return;
        }
        analyticsManager?.RegisterEvent(OpenEvent);
        // The draw belongs to this opening: it starts now that the dialog is up, never while it waits in the queue.
        gachaControl.InitEvolvMode(boxKind, chest.id, onDrawn!);
        startDraw = Host.Scheduler.Delay(DrawDelay, startGacha!, owner: this);
    }

    // Until the draw has ended the dialog has nothing to close on: no close button, no closing background.
    public override void ShowBtnClose(bool immediate)
    {
        if (!drawEnded)
        {
            btnClose?.Hide();
            return;
        }
        if (closeControlsOn)
        {
            btnClose?.Show(immediate);
            return;
        }
        closeControlsOn = true;
        base.ShowBtnClose(immediate);
        base.SubscribeBtnCloseBackground();
    }

    public override void SubscribeBtnCloseBackground()
    {
    }

    public override void UnsubscribeBtnCloseBackground()
    {
        base.UnsubscribeBtnCloseBackground();
        closeControlsOn = false;
    }

    /// <summary>The gacha has presented its winner: the tapped chest becomes that element.</summary>
    private void OnDrawn()
    {
        drawEnded = true;
        var chest = elementNew;
        if (!StillTheChest(chest) || gachaControl == null)
        {
            // The chest is gone or already opened some other way; there is nothing to give it.
            Close();
            return;
        }
        var prize = prizeElement = gachaControl.GetPrizeElement();
        chest!.id = prize.elementId;
        chest.Unbox();
        var won = chest.Index;
        if (won < MaxCanBuy(chest))
        {
            ShowEvolveWindow(chest, prize);
            ShowBtnClose(false);
        }
        else FlyToField(chest, prize);
    }

    private int MaxCanBuy(Element e) => elementDataManager!.GetMaxAvailableForBuy(e.Type);

    private void ShowEvolveWindow(Element chest, GachaPrizeElement prize)
    {
        evolveShown = true;
        var icon = prize.icon?.Node;
        if (icon != null && currentCard != null)
        {
            icon.DoMove(CardSpot(elementNewStartPos), gt).SetEase(Ease.InCirc);
            icon.DoScale(0.8f, gt);
            if (prize.icon != null) prize.icon.DoFade(0f, gt).SetEase(Ease.InCirc);
        }
        if (gachaWindow != null)
        {
            // The faded gacha stays over the evolve window; the window's buttons take the touches from here on.
            gachaWindow.BlocksRaycasts = false;
            gachaWindow.DoFade(0f, gt);
        }
        if (mainWindow != null)
        {
            mainWindow.Node.SetActive(true);
            mainWindow.Alpha = 1f;
        }
        spareCard?.Node.SetActive(false);
        PlaceCard(currentCard, chest.id, elementNewStartPos, scaleForNewElement, 1f);
        PlaceCard(nextCard, new ElementId(chest.Type, chest.Index + 1), elementBonusStartPos, 1f, 0f);
        Fade(nextCard, 1f, 0.5f);
        if (rays != null)
        {
            rays.Node.Position = CardSpot(elementBonusStartPos);
            rays.Node.LocalScale = Vector3.One;
            rays.Color = raysBaseColor.WithAlpha(0f);
            rays.DoFade(raysBaseColor.A, 0.5f);
        }
        StartArrow();
        HideButton(btnOk);
        OpenButton(btnWatchVideo);
        eventManager?.StartListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
    }

    private void StartArrow()
    {
        if (arrow == null) return;
        animArrow?.Kill();
        arrow.LocalPosition = arrowStartPos;
        arrow.LocalScale = Vector3.One;
        arrow.SetActive(true);
        var bob = Node.Tweens().Sequence();
        bob.Append(arrow.DoLocalMove(arrowStartPos + new Vector3(0, 40, 0), 0.4f).SetEase(Ease.OutSine));
        bob.Append(arrow.DoLocalMove(arrowStartPos - new Vector3(0, 10, 0), 0.9f));
        bob.SetLoops(-1);
        animArrow = bob;
    }

    /// <summary>A won level at or above those on sale: the element goes straight to its cell and the dialog closes.</summary>
    private void FlyToField(Element chest, GachaPrizeElement prize)
    {
        chest.DisableIcon();
        var icon = prize.icon;
        var seq = Node.Tweens().Sequence();
        if (icon != null)
        {
            seq.Join(icon.Node.DoMove(CellSpot(chest), gt));
            seq.Join(icon.DoFade(0f, gt));
            seq.Join(icon.Node.DoScale(0.2f, gt));
        }
        if (gachaWindow != null) seq.Join(gachaWindow.DoFade(0f, gt));
        if (mainWindow != null) seq.Join(mainWindow.DoFade(0f, gt));
        seq.AppendInterval(0f);
        seq.OnComplete(() =>
        {
            if (StillOnField(chest))
            {
                chest.EnableIcon();
                chest.StartEvolveFX();
            }
            Close();
        });
        anim = seq;
    }

    // ---- the evolve flow ----

    /// <summary>One more level for a rewarded video; without a video ready the button waits for one.</summary>
    public void OnClickVideo()
    {
        if (!IsOpened || IsClosing || !evolveShown || claiming || videoAnimating) return;
        var provider = adProvider;
        if (provider == null || !provider.isRewardedVideoLoaded)
        {
            waitingForVideo = true;
            waitAdAnim?.StartAnim();
            return;
        }
        HideButton(btnWatchVideo);
        HideButton(btnOk);
        btnClose?.Hide();
        provider.OnRewardedVideoSuccess = onVideoSuccess;
        provider.OnRewardedVideoFail = onVideoFail;
        provider.ShowRewardedVideo(Placements.MESSAGE_BOX_BONUS_CRATE, true);
    }

    private void OnRewardedVideoLoaded()
    {
        if (!waitingForVideo) return;
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        OnClickVideo();
    }

    private void OnVideoSuccess()
    {
        var e = elementNew;
        if (!IsOpened || IsClosing || claiming || !StillOnField(e)) return;
        e!.Evolution();
        analyticsManager?.RegisterEvent(EvolveEvent);
        if (e.Index < MaxCanBuy(e)) NextOffer(e);
        else FinalState();
    }

    private void OnVideoFail()
    {
        var e = elementNew;
        // A video that rewarded also reports its closing; the evolve animation brings the buttons back itself.
        if (!IsOpened || IsClosing || claiming || videoAnimating || e == null) return;
        ShowBtnClose(true);
        var next = e.Index < MaxCanBuy(e) ? btnWatchVideo : btnOk;
        if (next != null && !next.Node.ActiveSelf) OpenButton(next);
    }

    private void NextOffer(Element e)
    {
        videoAnimating = true;
        var leaving = currentCard;
        var rising = nextCard;
        var coming = spareCard;
        var seq = Node.Tweens().Sequence();
        if (leaving != null)
        {
            seq.Insert(0f, leaving.Node.DoScale(0f, 0.3f));
            if (Group(leaving) is { } g) seq.Insert(0f, g.DoFade(0f, 0.3f));
        }
        if (rising != null && elementNewStartPos != null)
        {
            var to = new Vector3(rising.Node.Position.X, CardSpot(elementNewStartPos).Y, rising.Node.Position.Z);
            seq.Insert(0.1f, rising.Node.DoMove(to, 0.3f));
            seq.Insert(0.1f, rising.Node.DoScale(scaleForNewElement, 0.3f));
        }
        if (coming != null)
        {
            PlaceCard(coming, new ElementId(e.Type, e.Index + 1), elementBonusStartPos, 0f, 0f);
            seq.Insert(0.2f, coming.Node.DoScale(1f, 0.3f));
            if (Group(coming) is { } g) seq.Insert(0.2f, g.DoFade(1f, 0.3f));
        }
        if (rays != null)
        {
            rays.Color = raysBaseColor.WithAlpha(0f);
            rays.Node.LocalScale = Vector3.Zero;
            seq.Insert(0.2f, rays.DoFade(raysBaseColor.A, 0.3f));
            seq.Insert(0.2f, rays.Node.DoScale(1f, 0.3f));
        }
        currentCard = rising;
        nextCard = coming;
        spareCard = leaving;
        seq.OnComplete(() =>
        {
            videoAnimating = false;
            OpenButton(btnWatchVideo);
            HideButton(btnOk);
            ShowBtnClose(true);
        });
        anim = seq;
    }

    private void FinalState()
    {
        videoAnimating = true;
        animArrow?.Kill();
        animArrow = null;
        var leaving = currentCard;
        var rising = nextCard;
        var seq = Node.Tweens().Sequence();
        if (arrow != null) seq.Insert(0f, arrow.DoScale(0f, 0.5f));
        if (leaving != null)
        {
            seq.Insert(0f, leaving.Node.DoScale(0f, 0.5f));
            if (Group(leaving) is { } g) seq.Insert(0f, g.DoFade(0f, 0.5f));
        }
        var finish = CardSpot(targetForFinishEvolve);
        if (rising != null)
            seq.Insert(0f, rising.Node.DoMove(new Vector3(rising.Node.Position.X, finish.Y, rising.Node.Position.Z), 0.5f));
        if (rays != null)
        {
            seq.Insert(0f, rays.Node.DoMove(new Vector3(rays.Node.Position.X, finish.Y, rays.Node.Position.Z), 0.5f));
            seq.Insert(0f, rays.DoColor(raysBaseColor, 0.5f));
            seq.Insert(0f, rays.Node.DoScale(1f, 0.5f));
        }
        currentCard = rising;
        nextCard = leaving;
        seq.OnComplete(() =>
        {
            videoAnimating = false;
            HideButton(btnWatchVideo);
            OpenButton(btnOk);
            ShowBtnClose(true);
        });
        anim = seq;
    }

    // ---- claiming and closing ----

    /// <summary>OK, the close button and the background: the element flies to its cell, then the dialog closes.</summary>
    public override void OnClickClose()
    {
        if (!IsOpened || IsClosing || !drawEnded || claiming) return;
        var e = elementNew;
        if (!evolveShown || !StillOnField(e))
        {
            Close();
            return;
        }
        claiming = true;
        anim?.Kill();
        HideButton(btnWatchVideo);
        HideButton(btnOk);
        btnClose?.Hide();
        e!.DisableIcon();
        var seq = Node.Tweens().Sequence();
        if (flyingElement != null)
        {
            var card = currentCard;
            flyingElement.Sprite = card?.image?.Sprite;
            flyingElement.Color = Color.White;
            flyingElement.Node.SetActive(true);
            flyingElement.Node.Position = card != null ? card.Node.Position : flyingElement.Node.Position;
            flyingElement.Node.LocalScale = new Vector3(1.4f, 1.4f, 1f);
            seq.Insert(0f, flyingElement.Node.DoMove(CellSpot(e), 0.9f).SetEase(Ease.InOutQuad));
            seq.Insert(0f, flyingElement.Node.DoScale(0.55f, 0.9f));
        }
        if (mainWindow != null) seq.Insert(0f, mainWindow.DoFade(0f, 0.5f));
        seq.AppendInterval(0f);
        seq.OnComplete(() =>
        {
            if (flyingElement != null) flyingElement.Node.SetActive(false);
            if (StillOnField(e))
            {
                e.EnableIcon();
                e.StartEvolveFX();
            }
            Close(true);
        });
        anim = seq;
    }

    protected override void OnClosing(bool immediate)
    {
        Host.Scheduler.Cancel(startDraw);
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        animArrow?.Kill();
        animArrow = null;
        anim?.Kill();
        anim = null;
        var e = elementNew;
        // A chest the draw never opened comes out as it was; an element already out of its box is left alone, as a
        // second unboxing would save and report it again.
        if (StillTheChest(e)) e!.Unbox();
        if (StillOnField(e)) e!.EnableIcon();
        if (flyingElement != null) flyingElement.Node.SetActive(false);
        eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        gachaControl?.Hide();
        evolveShown = false;
    }

    protected override void OnClosed()
    {
        elementNew = null;
        prizeElement = null;
        requested = false;
        while (pending.Count > 0)
        {
            var (kind, chest) = pending.Dequeue();
            boxKind = kind;
            if (!StillTheChest(chest)) continue;
            Request(kind, chest);
            return;
        }
    }

    // ---- pieces ----

    private Vector3 CardSpot(Node? spot) => spot?.Position ?? Vector3.Zero;

    /// <summary>The element's cell in this dialog's space.</summary>
    private Vector3 CellSpot(Element e)
    {
        var cell = e.GetParentCell();
        if (cell == null || fieldDrawer == null || canvas == null) return Vector3.Zero;
        var screen = fieldDrawer.CellScreenPosition(cell.position);
        var p = canvas.ScreenToCanvas(screen, Host.Screen);
        return new Vector3(p, 0);
    }

    private static CanvasGroup? Group(ElementEvolve card) => card.Node.GetComponent<CanvasGroup>();

    private void PlaceCard(ElementEvolve? card, ElementId id, Node? spot, float scale, float alpha)
    {
        if (card == null) return;
        card.Node.SetActive(true);
        card.Init(id);
        card.Node.Position = CardSpot(spot);
        card.Node.LocalScale = new Vector3(scale, scale, 1f);
        if (Group(card) is { } g) g.Alpha = alpha;
    }

    private void Fade(ElementEvolve? card, float alpha, float time)
    {
        if (card != null && Group(card) is { } g) g.DoFade(alpha, time);
    }

    private static void HideButton(Button? button)
    {
        if (button == null) return;
        button.Node.LocalScale = Vector3.Zero;
        if (button.Node.GetComponent<CanvasGroup>() is { } g) g.Alpha = 0f;
        button.Node.SetActive(false);
    }

    /// <summary>The button pops in: fades in while it grows past its size, then settles.</summary>
    private void OpenButton(Button? button)
    {
        if (button == null) return;
        var node = button.Node;
        node.SetActive(true);
        node.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var seq = Node.Tweens().Sequence();
        if (node.GetComponent<CanvasGroup>() is { } g)
        {
            g.Alpha = 0f;
            seq.Insert(0f, g.DoFade(1f, 0.3f));
        }
        seq.Insert(0f, node.DoScale(1.05f, 0.3f));
        seq.Append(node.DoScale(0.9f, 0.1f));
        seq.Append(node.DoScale(1f, 0.1f));
    }
}
