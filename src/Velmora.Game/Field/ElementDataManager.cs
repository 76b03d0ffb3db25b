using Velmora.Engine;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Field;

/// <summary>
/// The element catalogue of the look in use and the highest level of each family the player has produced. The
/// thresholds the shops and chests use are all measured from that highest level.
/// </summary>
public sealed class ElementDataManager : Component, ILastMerge, IElementKeySource
{
    /// <summary>How far below the highest level the crystal shop sells.</summary>
    public const int ForSaleBelowMax = 3;

    // After the skin controller (-950), before the game manager (-900) loads the game into the catalogue.
    public override int ExecutionOrder => -940;

    public ElementData[] data = Array.Empty<ElementData>();
    public readonly Dictionary<ElementType, ElementData> elementDataDictionary = new();
    /// <summary>The element the most recent merge or evolution produced.</summary>
    public ElementId lastMerge { get; set; }
    /// <summary>The element that most recently raised a family's highest level.</summary>
    public ElementId lastUnlocked;

    private EventManager? eventManager;
    private AnalyticsManager? analyticsManager;
    /// <summary>Told of every rise, for the promotion moments; a scene may have none.</summary>
    public WidgetSorter? widgetSorter;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        var container = registry.Need<SkinController>(this).currentSkin;
        if (container == null) MyDebug.Error("ElementDataManager found no skin container; the catalogue is empty");
        Init(container?.data ?? Array.Empty<ElementData>(), registry.Need<EventManager>(this), registry.Need<AnalyticsManager>(this));
        widgetSorter ??= registry.Find<WidgetSorter>();
    }

    /// <summary>Takes the catalogue and the services; the creation step does this from the registry.</summary>
    public void Init(ElementData[] catalogue, EventManager? events, AnalyticsManager? analytics = null)
    {
        data = catalogue;
        eventManager = events;
        analyticsManager = analytics;
        elementDataDictionary.Clear();
        // A later entry for the same family wins, as a designer overriding one family would expect.
        foreach (var d in data) elementDataDictionary[d.type] = d;
    }

    /// <summary>The item at the id's level, or nothing beyond the family's top level.</summary>
    public ElementDataItem? GetElementData(ElementId id)
    {
        if (!elementDataDictionary.TryGetValue(id.type, out var family)) return null;
        return id.index >= 0 && id.index < family.elements.Count ? family.elements[id.index] : null;
    }

    public int GetElementsCount(ElementType type) =>
        elementDataDictionary.TryGetValue(type, out var family) ? family.elements.Count : 0;

    public int GetMaxUnlocked(ElementType type) =>
        elementDataDictionary.TryGetValue(type, out var family) ? family.maxUnlocked : -1;

    /// <summary>The highest level on sale in the crystal shop.</summary>
    public int GetMaxAvailableForBuy(ElementType type) => GetMaxUnlocked(type) - ForSaleBelowMax;

    /// <summary>Raises the family's highest level to the id's, announcing it; a level at or below it changes nothing.</summary>
    public void SetMaxUnlocked(ElementId id)
    {
        if (!elementDataDictionary.TryGetValue(id.type, out var family)) return;
        if (family.maxUnlocked >= id.index) return;
        family.maxUnlocked = id.index;
        lastUnlocked = id;
        eventManager?.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        analyticsManager?.NewElementUnlocked(id);
        widgetSorter?.NewElementUnlocked(id);
    }

    public string? KeyOf(ElementId id) => GetElementData(id)?.key;

    public bool IsDiscovered(ElementId id) => GetMaxUnlocked(id.type) >= id.index;

    /// <summary>On sale in the crystal shop.</summary>
    public bool IsUnlocked(ElementId id) => GetMaxUnlocked(id.type) - ForSaleBelowMax >= id.index;

    public bool IsCollectionElement(ElementId id) => GetElementData(id)?.IsCollectionElement() ?? false;

    public ElementDataItem? GetLastElementData() => GetElementData(lastMerge);
}
