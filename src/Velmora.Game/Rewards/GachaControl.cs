using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The draw that decides what a bonus or gold chest holds: six element cards of the chest's family spaced around
/// its level, a highlight that hops between them, a flash on the winner and the winner grown while the rest vanish.
/// Then it hands the winning slot to its caller.
/// </summary>
public sealed class GachaControl : Component
{
    public const int SlotCount = 6;
    public const float UPSCALE_ANIM_TIME = 0.5f;
    public const float HopTime = 0.1f;
    public const string FillStream = "gacha1";
    public const string WinnerStream = "get_gacha2";
    public const string HopStream = "gacha_upd";
    public const string CoinsWinEvent = "gotcha_coins_win";

    public static readonly int[] positions_pos2 = { 0, 1, 0, 1, 0, 1 };
    public static readonly int[] positions_pos3 = { 0, 1, 2, 2, 0, 1 };
    public static readonly int[] positions_pos4 = { 3, 0, 2, 1, 2, 1 };
    public static readonly int[] positions_pos5 = { 4, 2, 0, 2, 1, 3 };

    public Node? grid;
    public Label? title;
    public Image? gradient;
    public Image? bkg;
    public Image? darkTint;
    public Node? leftUpscaleTarget;
    public Node? rightUpscaleTarget;
    /// <summary>Makes one fresh slot under the grid; its kind must be <see cref="GachaPrizeType.Element"/>.</summary>
    public Func<Node, GachaPrizeElement>? slotTemplate;
    public Color goldBoxColor = new(1f, 0.8f, 0.25f, 1f);
    public Color bonusBoxColor = new(0.45f, 0.75f, 1f, 1f);
    public int ANIMATE_COUNT = 18;

    public ElementDataManager? elementDataManager;
    public AnalyticsManager? analyticsManager;

    public readonly List<GachaPrizeElement> prizes = new(SlotCount);
    public int indexPrize;
    public int lastSelected = -1;
    public int animateGacha;
    public float waitAnim;
    public Action? callback;

    private Sequence? flash;
    private Sequence? present;
    private readonly int[] levels = new int[SlotCount];

    protected override void Awake()
    {
        // A slot of another kind is refused before anything else: the draw would never find a winner.
        if (prizes.Count == 0) Rebuild();
        var registry = ServiceRegistry.Of(this);
        elementDataManager ??= registry.Need<ElementDataManager>(this);
        analyticsManager ??= registry.Find<AnalyticsManager>();
    }

    /// <summary>
    /// The six levels a chest's grid shows, slot by slot: spaced by the offset list the distance to the top level
    /// on sale picks (a free gold chest always takes the three-level one), else six levels in a random order.
    /// A level past the family's last element is held at the last one.
    /// </summary>
    public static void SlotLevels(BoxType boxType, int baseLevel, int maxCanBuy, int topLevel, Span<int> into)
    {
        var diff = maxCanBuy - baseLevel;
        var offsets = boxType == BoxType.GOLD_CHEST_FREE ? positions_pos3 : diff switch
        {
            1 => positions_pos2,
            2 => positions_pos3,
            3 => positions_pos4,
            4 => positions_pos5,
            _ => null,
        };
        if (offsets != null)
        {
            for (var i = 0; i < SlotCount; i++) into[i] = Clamp(baseLevel + offsets[i], topLevel);
            return;
        }
        Span<int> left = stackalloc int[SlotCount];
        for (var i = 0; i < SlotCount; i++) left[i] = i;
        var remaining = SlotCount;
        for (var i = 0; i < SlotCount; i++)
        {
            var k = MyRandom.GetRandom(FillStream, 0, remaining);
            into[i] = Clamp(baseLevel + left[k], topLevel);
            for (var j = k; j < remaining - 1; j++) left[j] = left[j + 1];
            remaining--;
        }
    }

    private static int Clamp(int level, int topLevel) => topLevel < 0 ? level : Math.Min(level, topLevel);

    /// <summary>Fills the grid for a chest of kind <paramref name="boxType"/> holding <paramref name="id"/>; <paramref name="cb"/> runs when the winner is presented.</summary>
    public void InitEvolvMode(BoxType boxType, ElementId id, Action cb)
    {
        CancelAnimations();
        callback = cb;
        foreach (var prize in prizes) prize.Select(false);
        if (gradient != null) gradient.Color = boxType == BoxType.GOLD_CHEST ? goldBoxColor : bonusBoxColor;
        if (title != null) title.Color = title.Color.WithAlpha(1f);
        if (bkg != null) bkg.Color = bkg.Color.WithAlpha(1f);
        if (darkTint != null) darkTint.Color = darkTint.Color.WithAlpha(0.5f);
        var catalogue = elementDataManager!;
        var top = catalogue.GetElementsCount(id.type) - 1;
        SlotLevels(boxType, id.index, catalogue.GetMaxAvailableForBuy(id.type), top, levels);
        for (var i = 0; i < prizes.Count && i < SlotCount; i++)
            prizes[i].SetElement(new ElementId(id.type, levels[i], ElementId.SKIN.MAN), catalogue);
    }

    /// <summary>Starts the draw: with <see cref="GachaPrizeType.None"/> the winner is drawn, otherwise it is the slot already chosen.</summary>
    public void Gacha(GachaPrizeType type)
    {
        animateGacha = ANIMATE_COUNT;
        if (type == GachaPrizeType.None)
        {
            do indexPrize = MyRandom.GetRandom(WinnerStream, 0, SlotCount);
            while (prizes[indexPrize].prizeType == GachaPrizeType.Coins);
        }
        foreach (var prize in prizes) prize.Select(false);
        lastSelected = -1;
        waitAnim = HopTime;
    }

    public GachaPrizeElement GetPrizeElement() => prizes[indexPrize];

    /// <summary>Back to six fresh slots, at rest; a draw still under way is dropped with its callback.</summary>
    public void Hide()
    {
        CancelAnimations();
        callback = null;
        animateGacha = 0;
        lastSelected = -1;
        Rebuild();
    }

    protected override void Update()
    {
        if (animateGacha > 1)
        {
            waitAnim -= Host.Time.DeltaTime;
            if (waitAnim > 0) return;
            animateGacha--;
            waitAnim = HopTime;
            int next;
            do next = MyRandom.GetRandom(HopStream, 0, SlotCount);
            while (next == lastSelected);
            Highlight(next);
            return;
        }
        if (animateGacha != 1) return;
        animateGacha = 0;
        Highlight(indexPrize);
        FlashWinner();
    }

    private void Highlight(int slot)
    {
        if (lastSelected >= 0 && lastSelected < prizes.Count) prizes[lastSelected].Select(false);
        lastSelected = slot;
        prizes[slot].Select(true);
    }

    private void FlashWinner()
    {
        var frame = prizes[indexPrize].selectFrame;
        var sequence = Node.Tweens().Sequence();
        if (frame != null)
            for (var i = 0; i < 5; i++)
            {
                sequence.Append(frame.DoFade(0f, 0.01f)).AppendInterval(0.2f);
                sequence.Append(frame.DoFade(1f, 0.01f)).AppendInterval(0.2f);
            }
        else sequence.AppendInterval(2f);
        sequence.OnComplete(PresentWinner);
        flash = sequence;
    }

    private void PresentWinner()
    {
        flash = null;
        var t = UPSCALE_ANIM_TIME;
        // The winner leaves the grid's order: the layout must not pull it back while it moves.
        var layout = grid?.GetComponent<GridLayoutGroup>();
        if (layout != null) layout.Enabled = false;
        var sequence = Node.Tweens().Sequence();
        for (var i = 0; i < prizes.Count; i++)
        {
            if (i == indexPrize) continue;
            var other = prizes[i];
            sequence.Join(other.Node.DoScale(0f, t));
            if (other.bkg != null) sequence.Join(other.bkg.DoFade(0f, t));
        }
        var winner = prizes[indexPrize];
        winner.Select(false);
        if (winner.bkg != null)
        {
            sequence.Join(winner.bkg.DoFade(0f, t));
            sequence.Join(winner.bkg.Node.DoScale(1.5f, t));
        }
        if (winner.elementName != null) sequence.Join(winner.elementName.DoFade(0f, t));
        if (winner.level != null) sequence.Join(winner.level.DoFade(0f, t));
        var target = indexPrize is 2 or 4 or 5 ? rightUpscaleTarget : leftUpscaleTarget;
        if (target != null) sequence.Join(winner.Node.DoMove(target.Position, t));
        if (gradient != null) sequence.Join(gradient.DoFade(0f, t));
        if (title != null) sequence.Join(title.DoFade(0f, t));
        if (winner.elementInfo != null) sequence.Join(winner.elementInfo.DoScale(1.5f, t));
        else sequence.AppendInterval(t);
        sequence.OnComplete(Presented);
        present = sequence;
    }

    private void Presented()
    {
        present = null;
        if (prizes[indexPrize].prizeType == GachaPrizeType.Coins) analyticsManager?.RegisterEvent(CoinsWinEvent);
        var cb = callback;
        callback = null;
        cb?.Invoke();
    }

    private void CancelAnimations()
    {
        flash?.Kill();
        present?.Kill();
        flash = present = null;
    }

    private void Rebuild()
    {
        foreach (var prize in prizes) prize.Node.Scene.Destroy(prize.Node);
        prizes.Clear();
        if (grid == null || slotTemplate == null) return;
        var layout = grid.GetComponent<GridLayoutGroup>();
        if (layout != null) layout.Enabled = true;
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = slotTemplate(grid);
            if (slot.prizeType != GachaPrizeType.Element)
                throw new InvalidOperationException($"{nameof(GachaControl)}'s slot template is of kind {slot.prizeType}; every gacha slot must be of kind {GachaPrizeType.Element}");
            slot.Node.LocalScale = Vector3.One;
            prizes.Add(slot);
        }
    }
}
