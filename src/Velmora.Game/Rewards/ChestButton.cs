using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The HUD button that keeps the field supplied with chests: it fills over time and by taps, and when full it
/// asks the game loop for a standard chest as soon as a cell is free and no dialog or shop is in the way. While
/// a gold chest heads the box queue it shows that chest instead and stands still.
/// </summary>
public sealed class ChestButton : Component
{
    public const string FullTerm = "full";

    // "0%" to "100%", made once: the label changes often and must not build text per frame.
    private static readonly string[] PercentTexts = MakePercentTexts();

    /// <summary>How full the button is, 0 to 1. Starts empty with the HUD and is not saved.</summary>
    public float chestReadyProgress;

    public Label? percentLabel;
    /// <summary>The chest picture, raised by its own height times the progress.</summary>
    public RectTransform? chest;
    public Image? chestImage;
    public Image? backgroundImage;
    public Sprite? mainChestImg;
    public Sprite? mainChestBkgImg;
    public Sprite? goldChestImg;
    public Sprite? goldChestBkgImg;
    /// <summary>Background colours for a look without background pictures.</summary>
    public Color mainChestBkgColor = Color.White;
    public Color goldChestBkgColor = Color.White;
    public ProgramAnimation? wobbleAnimation;
    public string? clickSound = ArtNames.Sounds.Click;
    public Vector3 baseScale = Vector3.One;
    public Button? button;

    public GameConfig? config;
    public FieldData? fieldData;
    public AudioManager? audioManager;
    public EventManager? eventManager;
    public WindowsManager? windowsManager;
    /// <summary>The guide; a scene without one goes by the saved "tutorial_complete".</summary>
    public IFirstTutorial? tutorial;

    /// <summary>The kind of box at the head of the game loop's queue (NONE when it is empty).</summary>
    public Func<BoxType>? TopBoxTypeInQueue;
    /// <summary>Asks the game loop to drop a chest of that kind on a free cell.</summary>
    public Func<BoxType, bool>? AddStandartChest;
    /// <summary>Whether the field has a free cell; left empty, the field model answers.</summary>
    public Func<bool>? HasFreeCell;
    /// <summary>Whether the crystal shop's screen is open.</summary>
    public Func<bool>? IsCrystalShopOpen;
    /// <summary>Whether the first tutorial is over; without an answer the tutorial tells.</summary>
    public Func<bool>? IsFirstTutorialComplete;

    private string fullText = FullTerm;
    private float raisedTo = float.NaN;
    private int look = -1;
    // The frame in which a tap filled the button: a tap is handled before the frame's update, and the tap that
    // fills the button drops nothing itself.
    private long filledByTapOnFrame = -1;

    protected override void Awake()
    {
        // What the scene builder did not give comes from the registry; a scene with neither fails here.
        config ??= ServiceRegistry.Of(this).Need<GameConfig>(this);
        audioManager ??= ServiceRegistry.Of(this).Need<AudioManager>(this);
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        windowsManager ??= ServiceRegistry.Of(this).Need<WindowsManager>(this);
        tutorial ??= ServiceRegistry.Current?.Find<IFirstTutorial>();
        if (HasFreeCell == null) fieldData ??= ServiceRegistry.Of(this).Need<FieldData>(this);
        button ??= Node.GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        fullText = Host.Localization.Get(FullTerm);
        SetLabel(PercentText(chestReadyProgress));
        baseScale = Node.LocalScale;
    }

    protected override void Update()
    {
        if (percentLabel != null) percentLabel.Enabled = TutorialComplete();
        var dialogShown = windowsManager?.AnyDlgIsShow == true;
        var shopOpen = IsCrystalShopOpen?.Invoke() == true;
        var fillingAllowed = config is { noChestFill: false } && !dialogShown && !shopOpen;

        var top = TopBoxTypeInQueue?.Invoke() ?? BoxType.NONE;
        if (top is BoxType.GOLD_CHEST or BoxType.GOLD_CHEST_FREE)
        {
            SetLook(gold: true);
            Raise(1f);
            if (percentLabel != null) percentLabel.Enabled = false;
            return;
        }

        SetLook(gold: false);
        if (chestReadyProgress < 1f)
        {
            if (fillingAllowed) chestReadyProgress = MathF.Min(1f, chestReadyProgress + Host.Time.DeltaTime / config!.chestFillTime);
            SetLabel(PercentText(chestReadyProgress));
        }
        else if (dialogShown || shopOpen || !FieldHasFreeCell())
        {
            SetLabel(fullText);
        }
        else if (filledByTapOnFrame != Host.Time.FrameCount)
        {
            chestReadyProgress = 0f;
            AddStandartChest?.Invoke(BoxType.CHEST);
        }
        Raise(chestReadyProgress);
    }

    /// <summary>
    /// A tap: while filling it wobbles and clicks; a full button on a full field asks for room. Either way the tap
    /// adds its boost; reaching full drops nothing by itself, the next frame does.
    /// </summary>
    public void OnClick()
    {
        if (chestReadyProgress < 1f)
        {
            // A punch swings back to the scale it began at: one still running would leave the button too big.
            Host.Tweens.Kill(Node);
            Node.LocalScale = baseScale;
            wobbleAnimation?.Play(Node);
            audioManager?.Play(clickSound);
        }
        else if (!FieldHasFreeCell())
        {
            eventManager?.TriggerEvent(GameEvent.NO_MORE_SPACE);
        }
        var boost = config?.chestBoostOnClick ?? 0f;
        var wasFull = chestReadyProgress >= 1f;
        chestReadyProgress = Math.Clamp(chestReadyProgress + boost, 0f, 1f);
        if (!wasFull && chestReadyProgress >= 1f) filledByTapOnFrame = Host.Time.FrameCount;
    }

    /// <summary>The label's text for a progress: the whole percent, the fraction dropped.</summary>
    public static string PercentText(float progress) =>
        PercentTexts[Math.Clamp((int)(progress * 100f), 0, 100)];

    private bool FieldHasFreeCell() => HasFreeCell?.Invoke() ?? fieldData?.HasFreeCell() ?? true;

    private bool TutorialComplete() =>
        IsFirstTutorialComplete?.Invoke() ?? tutorial?.IsFirstTutorialComplete() ?? Host.Preferences.GetInt(FieldDrawer.TutorialCompleteKey, 0) == 1;

    private void SetLabel(string text)
    {
        if (percentLabel != null) percentLabel.Text = text;
    }

    private void SetLook(bool gold)
    {
        var wanted = gold ? 1 : 0;
        if (look == wanted) return;
        look = wanted;
        if (chestImage != null) chestImage.Sprite = gold ? goldChestImg : mainChestImg;
        if (backgroundImage == null) return;
        var sprite = gold ? goldChestBkgImg : mainChestBkgImg;
        if (sprite != null) backgroundImage.Sprite = sprite;
        else backgroundImage.Color = gold ? goldChestBkgColor : mainChestBkgColor;
    }

    private void Raise(float progress)
    {
        if (chest == null) return;
        var y = chest.Size.Y * progress;
        if (y == raisedTo) return;
        raisedTo = y;
        chest.AnchoredPosition = new Vector2(chest.AnchoredPosition.X, y);
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
