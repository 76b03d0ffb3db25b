/*
 * Takes a snapshot of the running game and writes it as JSON to a writer that the caller supplies.
 * Write opens an outer object and a "state" object inside it, then calls the private helpers in
 * turn; each adds its own properties to the still open "state" object and must leave the writer at
 * the depth where it found it. Most managers are reached through the registry, while screens,
 * dialogs and flying objects are looked up in the active scene. A helper whose source is missing
 * still writes its keys with null, so a reader finds the same top-level keys in the menu as in the
 * game. No state is kept between calls.
 */
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;

namespace Velmora.Game.Composition;

/// <summary>
/// The game's state as one JSON object, for scripts and tests. The shape is fixed; what the running game does
/// not have (no field in the menu, say) is written as null. Enumerations are written as numbers.
/// </summary>
public static class GameStateReport
{
    /// <summary>
    /// Starts with an unnamed object, so the writer must stand where a JSON value is allowed: at
    /// the start of a document, in an array or after a property name. There is no flush here; the
    /// caller flushes or disposes the writer before reading its output.
    /// </summary>
    public static void Write(Utf8JsonWriter w, GameHost host)
    {
        var scene = host.ActiveScene;
        // The static registry is consulted only while a scene is active. Without one it stays
        // null, and the null-conditional reads below then lead each section to its null branch
        // instead of reporting managers that belong to no active scene.
        var registry = scene == null ? null : GlobalDataManager.Instance;
        w.WriteStartObject();
        w.WriteStartObject("state");
        if (scene == null) w.WriteNull("scene");
        else w.WriteString("scene", scene.Name);
        // Comes from the host, not from the scene, so the frame number is present even when
        // everything around it is null.
        w.WriteNumber("frame", host.Time.FrameCount);
        WriteField(w, registry?.FieldData);
        WriteWallets(w, registry);
        // Level and experience come from one manager, so they are numbers together or null
        // together.
        if (registry?.ExperienceManager is { } experience)
        {
            w.WriteNumber("level", experience.Level);
            w.WriteNumber("experience", experience.Experience);
        }
        else
        {
            w.WriteNull("level");
            w.WriteNull("experience");
        }
        WriteMultiplier(w, registry);
        WriteMaxUnlocked(w, registry?.ElementDataManager);
        WriteDialogs(w, registry);
        if (registry?.TutorialManager?.CurrentStateName is { } tutorialState) w.WriteString("tutorial", tutorialState);
        else w.WriteNull("tutorial");
        WriteBoxQueue(w, registry?.GameManager);
        var chest = scene?.FindObjectOfType<ChestButton>();
        if (chest == null) w.WriteNull("chestProgress");
        else w.WriteNumber("chestProgress", chest.chestReadyProgress);
        WriteShop(w, scene?.FindObjectOfType<CrystalShopItems>());
        WriteShopScreen(w, scene?.FindObjectOfType<CrystalShopUI>());
        WriteAstronaut(w, scene?.FindObjectOfType<AstronautController>());
        WriteCoinShop(w, registry, scene?.FindObjectOfType<MessageBoxCoinShop>());
        WriteCollection(w, registry?.CollectionManager);
        // Inactive nodes are searched too, so a wheel dialog that is closed by deactivating its
        // node still reports its free spins and next spin time.
        WriteWheel(w, scene?.FindObjectOfType<MessageBoxWheelOfFortune>(includeInactive: true));
        WriteOptions(w, registry);
        WriteCursor(w, registry?.Cursor);
        WriteCrossPromo(w, registry?.WidgetSorter);
        if (registry?.ElementLevels is { } levels) w.WriteBoolean("elementLevels", levels.Shown);
        else w.WriteNull("elementLevels");
        WriteCodex(w, scene?.FindObjectOfType<MessageBoxCodex>(includeInactive: true));
        if (registry?.Statistics is { } statistics)
        {
            // Only the property name is written here; statistics.Write has to follow with exactly
            // one complete JSON value, or the writer ends up in an invalid position for "look".
            w.WritePropertyName("statistics");
            statistics.Write(w);
        }
        else w.WriteNull("statistics");
        // The look being played and the player's reduced motion.
        if (registry?.SkinController is { } looks) w.WriteString("look", LookChoice.Word(looks.skin));
        else w.WriteNull("look");
        if (registry?.ReducedMotion is { } motion) w.WriteBoolean("reducedMotion", motion.On);
        else w.WriteNull("reducedMotion");
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteCodex(Utf8JsonWriter w, MessageBoxCodex? codex)
    {
        if (codex == null)
        {
            w.WriteNull("codex");
            return;
        }
        w.WriteStartObject("codex");
        w.WriteBoolean("open", codex.IsOpened);
        // A pair by position, family Inanimate first and Life second, the same order as
        // "maxUnlocked"; swapping the two calls would silently swap the meaning for readers.
        w.WriteStartArray("next");
        w.WriteNumberValue(codex.NextIndex(ElementType.Inanimate));
        w.WriteNumberValue(codex.NextIndex(ElementType.Life));
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteCursor(Utf8JsonWriter w, Cursor? cursor)
    {
        if (cursor == null)
        {
            w.WriteNull("cursor");
            return;
        }
        w.WriteStartObject("cursor");
        w.WriteBoolean("visible", cursor.IsShown);
        w.WriteNumber("level", cursor.GetModalityLevel());
        var target = cursor.Target;
        // "target" takes one of three shapes, so a reader must check the kind of value: null with
        // nothing selected, an array such as [2,3] when the cursor is on the field at X 2 and Y 3,
        // or the node's name for any other target.
        if (target == null) w.WriteNull("target");
        else if (target == cursor.field)
        {
            w.WriteStartArray("target");
            w.WriteNumberValue(cursor.fieldPosition.X);
            w.WriteNumberValue(cursor.fieldPosition.Y);
            w.WriteEndArray();
        }
        else w.WriteString("target", target.Node.Name);
        w.WriteBoolean("holding", cursor.Held != null);
        w.WriteBoolean("forbidExit", cursor.forbidExit);
        w.WriteEndObject();
    }

    private static void WriteField(Utf8JsonWriter w, FieldData? field)
    {
        // One test covers both a missing field and a field whose rows are not set up yet. Both
        // keys are nulled here because "field" and "elements" are siblings, and returning early
        // would otherwise drop the second one.
        if (field?.Rows == null)
        {
            w.WriteNull("field");
            w.WriteNull("elements");
            return;
        }
        w.WriteStartObject("field");
        // An array of arrays in the order of field.Rows, each cell given as the number of its
        // type. Renaming an enumeration member leaves the output alone, but renumbering one
        // changes what scripts read.
        w.WriteStartArray("rows");
        foreach (var row in field.Rows)
        {
            w.WriteStartArray();
            foreach (var cell in row) w.WriteNumberValue((int)cell.type);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        // The cells are walked a second time because the writer only moves forward: "field" must
        // be closed before its sibling "elements" can begin. Empty cells are skipped, so a field
        // of 20 cells holding 3 elements gives 3 entries, and the coordinates are needed to place
        // them.
        w.WriteStartArray("elements");
        foreach (var row in field.Rows)
            foreach (var cell in row)
            {
                var e = cell.element;
                if (e == null) continue;
                w.WriteStartObject();
                // The position is that of the cell owning the element, not of its picture on
                // screen, so an element still dropping is listed at its cell with "falling" set to
                // true.
                w.WriteNumber("x", cell.position.X);
                w.WriteNumber("y", cell.position.Y);
                w.WriteNumber("type", (int)e.id.type);
                w.WriteNumber("index", e.id.index);
                w.WriteNumber("skin", (int)e.id.skin);
                w.WriteNumber("box", (int)e.box);
                w.WriteBoolean("falling", e.isFalling);
                w.WriteEndObject();
            }
        w.WriteEndArray();
    }

    private static void WriteWallets(Utf8JsonWriter w, GlobalDataManager? registry)
    {
        var wallets = registry?.ResourceManager;
        if (wallets == null) w.WriteNull("wallets");
        else
        {
            w.WriteStartObject("wallets");
            w.WriteNumber("Inanimate", wallets.GetResourceValue(ElementType.Inanimate));
            w.WriteNumber("Life", wallets.GetResourceValue(ElementType.Life));
            w.WriteEndObject();
        }
        // Coins are tested apart from the crystal wallets because another manager holds them;
        // either can be null while the other has a value.
        if (registry?.CoinsManager == null) w.WriteNull("coins");
        else w.WriteNumber("coins", registry.CoinsManager.Coins);
    }

    private static void WriteMultiplier(Utf8JsonWriter w, GlobalDataManager? registry)
    {
        var boost = registry?.BoosterManager;
        if (boost == null)
        {
            w.WriteNull("multiplier");
            return;
        }
        w.WriteStartObject("multiplier");
        w.WriteNumber("constant", boost.ConstantMultiplier);
        w.WriteNumber("temporary", boost.TemporaryMultiplier);
        // The total is read from the booster manager rather than worked out from the two numbers
        // above, so the rule for combining them stays in one place.
        w.WriteNumber("total", boost.TotalMultiplier);
        w.WriteEndObject();
    }

    private static void WriteMaxUnlocked(Utf8JsonWriter w, ElementDataManager? catalogue)
    {
        if (catalogue == null)
        {
            w.WriteNull("maxUnlocked");
            return;
        }
        w.WriteStartArray("maxUnlocked");
        w.WriteNumberValue(catalogue.GetMaxUnlocked(ElementType.Inanimate));
        w.WriteNumberValue(catalogue.GetMaxUnlocked(ElementType.Life));
        w.WriteEndArray();
    }

    private static void WriteDialogs(Utf8JsonWriter w, GlobalDataManager? registry)
    {
        var windows = registry?.WindowsManager;
        if (windows == null)
        {
            w.WriteNull("dialog");
            w.WriteNull("queue");
            return;
        }
        // With a windows manager present, "dialog" is null when nothing is open and "queue" is an
        // empty array when nothing waits. A null "queue" therefore means there is no windows
        // manager at all.
        var open = windows.OpenDialog;
        // Dialogs are identified by the name of their runtime class, here and in the queue, so
        // renaming a dialog class changes the output that scripts compare against.
        if (open == null) w.WriteNull("dialog");
        else w.WriteString("dialog", open.GetType().Name);
        w.WriteStartArray("queue");
        foreach (var queued in windows.QueuedDialogs) w.WriteStringValue(queued.GetType().Name);
        w.WriteEndArray();
    }

    private static void WriteOptions(Utf8JsonWriter w, GlobalDataManager? registry)
    {
        // Both managers are required: if either is missing the whole section is null, never an
        // object with half of its values.
        if (registry?.AudioManager is not { } audio || registry.VibrationManager is not { } vibration)
        {
            w.WriteNull("options");
            return;
        }
        w.WriteStartObject("options");
        w.WriteBoolean("sound", audio.enabled);
        w.WriteBoolean("vibration", vibration.enabled);
        w.WriteBoolean("music", audio.IsMusicPlaying);
        w.WriteEndObject();
    }

    private static void WriteCrossPromo(Utf8JsonWriter w, WidgetSorter? sorter)
    {
        if (sorter == null)
        {
            w.WriteNull("crossPromo");
            return;
        }
        var info = sorter.widgetSorterInfo;
        w.WriteStartObject("crossPromo");
        w.WriteBoolean("enabled", sorter.PromotionOn);
        w.WriteStartArray("levels");
        foreach (var l in info.levels) w.WriteNumberValue(l);
        w.WriteEndArray();
        w.WriteStartArray("elements");
        foreach (var e in info.elements) w.WriteStringValue(e);
        w.WriteEndArray();
        w.WriteStartArray("days");
        foreach (var d in info.days) w.WriteNumberValue(d);
        w.WriteEndArray();
        w.WriteStartArray("games");
        // The games come from the sorter's own list and are reduced to their ids, while levels,
        // elements and days come from its info object.
        foreach (var g in sorter.gameList) w.WriteStringValue(g.gameId);
        w.WriteEndArray();
        w.WriteBoolean("needPromo", sorter.NeedPromo);
        w.WriteEndObject();
    }

    private static void WriteWheel(Utf8JsonWriter w, MessageBoxWheelOfFortune? wheel)
    {
        var pool = wheel?.Pool;
        // A null wheel already makes the pool null; testing the wheel as well lets the compiler
        // treat it as non-null in the lines below.
        if (wheel == null || pool == null)
        {
            w.WriteNull("wheel");
            return;
        }
        w.WriteStartObject("wheel");
        w.WriteNumber("freeSpins", pool.Spins);
        var next = pool.NextSpinTime;
        // DateTime.MinValue marks that no next spin time is set and becomes null instead of a date
        // in year 1. Otherwise the Z is a literal in the format and nothing is converted, so the
        // time has to be in UTC already. The invariant culture keeps the colons and the calendar
        // the same on every machine.
        if (next == DateTime.MinValue) w.WriteNull("nextSpinTime");
        else w.WriteString("nextSpinTime", next.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteBoolean("spinning", wheel.m_isSpinning);
        // A wheel without a spinner reports 0, which cannot be told apart from a spinner resting
        // at angle 0.
        w.WriteNumber("angle", wheel.spinner?.Angle ?? 0);
        // The prize shows only while it is pending; a prize object left on the wheel after that is
        // reported as null.
        if (wheel.PrizePending && wheel.m_winPrize != null) w.WriteNumber("prize", (int)wheel.m_winPrize.PrizeType);
        else w.WriteNull("prize");
        w.WriteNumber("waiting", wheel.m_waitingPrizeList.Count);
        w.WriteEndObject();
    }

    private static void WriteShop(Utf8JsonWriter w, CrystalShopItems? shop)
    {
        if (shop == null)
        {
            w.WriteNull("shop");
            return;
        }
        w.WriteStartArray("shop");
        foreach (var item in shop.Items)
        {
            w.WriteStartObject();
            w.WriteNumber("type", (int)item.elementId.type);
            w.WriteNumber("index", item.elementId.index);
            w.WriteNumber("mode", (int)item.mode);
            // The price is the text on the label as the player sees it, not a number. With no
            // label the text is null, and WriteString then writes a JSON null, so the key stays.
            w.WriteString("price", item.priceLabel?.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    // What the coin shop sells and what its last purchase is doing; the ad-watch booster's flag is its only trace elsewhere.
    private static void WriteCoinShop(Utf8JsonWriter w, GlobalDataManager? registry, MessageBoxCoinShop? shop)
    {
        // Written before the shop is tested, because the value depends only on the booster
        // manager; it appears even when "coinShop" is null.
        if (registry?.BoosterManager is { } boosts) w.WriteNumber("adWatchBooster", boosts.AdWatchBooster);
        else w.WriteNull("adWatchBooster");
        if (shop == null)
        {
            w.WriteNull("coinShop");
            return;
        }
        w.WriteStartObject("coinShop");
        w.WriteStartArray("rows");
        foreach (var item in shop.coinShopItems)
        {
            // Rows without a commodity are left out, so an entry's place in "rows" need not match
            // its index in coinShopItems.
            if (item.commodity is not { } offer) continue;
            w.WriteStartObject();
            w.WriteNumber("type", (int)offer.type);
            w.WriteNumber("value", offer.value);
            w.WriteString("price", item.priceLabel?.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        var result = shop.resultDialog;
        // The pattern also matches a null dialog, so "result" is null when the dialog is missing,
        // hidden or shows no purchase. The order matters: purchasedCommodity is read only once the
        // dialog is known to exist.
        if (result is not { IsShown: true } || result.purchasedCommodity == null) w.WriteNull("result");
        else
        {
            w.WriteStartObject("result");
            w.WriteNumber("type", (int)result.purchasedCommodity.type);
            w.WriteBoolean("pouring", result.timeWarpAnimation);
            // What the warp still has to pour into each wallet.
            if (result.purchaseResult == null || result.prizeDescription == null) w.WriteNull("reward");
            else
            {
                w.WriteStartObject("reward");
                // The keys here are the names of the resource types, as in "wallets", and not
                // their numbers. Profits without a resource are skipped, which can leave an empty
                // object; that differs from the null written when there is no purchase result or
                // prize description.
                foreach (var profit in result.prizeDescription.futureProfits)
                    if (profit.resource != null) w.WriteNumber(profit.resource.type.ToString(), profit.reward);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    // The screen's row in its order: "I3" and "L3" for the element cards (family initial and catalogue index), then
    // "Bonus", "Multiplier" and "ComingSoon"; and the modes of the two video offers.
    private static void WriteShopScreen(Utf8JsonWriter w, CrystalShopUI? screen)
    {
        if (screen == null)
        {
            w.WriteNull("shopScreen");
            return;
        }
        w.WriteStartObject("shopScreen");
        w.WriteBoolean("open", screen.IsOpened);
        w.WriteStartArray("row");
        foreach (var item in screen.buttons) w.WriteStringValue(CrystalShopUI.RowName(item));
        w.WriteEndArray();
        // The two offer buttons are tested one by one, so a screen that lacks one of them still
        // reports its row and the other button's mode.
        if (screen.BonusChestButton == null) w.WriteNull("bonusChest");
        else w.WriteNumber("bonusChest", (int)screen.BonusChestButton.mode);
        if (screen.MultiplierButton == null) w.WriteNull("multiplier");
        else w.WriteNumber("multiplier", (int)screen.MultiplierButton.mode);
        w.WriteEndObject();
    }

    private static void WriteAstronaut(Utf8JsonWriter w, AstronautController? astronaut)
    {
        if (astronaut == null)
        {
            w.WriteNull("astronaut");
            return;
        }
        w.WriteStartObject("astronaut");
        w.WriteBoolean("flying", astronaut.m_isAstronautFlying);
        var flyer = astronaut.flyer;
        if (flyer == null) w.WriteNull("flight");
        else w.WriteNumber("flight", (int)flyer.State);
        // The countdown is written only while a flight is scheduled, so a leftover value in
        // m_timeToNextFly is not mistaken for a real waiting time.
        if (astronaut.IsScheduled) w.WriteNumber("nextFlight", astronaut.m_timeToNextFly);
        else w.WriteNull("nextFlight");
        if (flyer == null) w.WriteNull("position");
        else
        {
            w.WriteStartArray("position");
            w.WriteNumberValue(flyer.Position.X);
            w.WriteNumberValue(flyer.Position.Y);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>The catalogue keys of the elements whose second look is collected.</summary>
    private static void WriteCollection(Utf8JsonWriter w, CollectionManager? collections)
    {
        if (collections == null)
        {
            w.WriteNull("collection");
            return;
        }
        w.WriteStartArray("collection");
        foreach (var key in collections.OpenedSecondLooks()) w.WriteStringValue(key);
        w.WriteEndArray();
    }

    private static void WriteBoxQueue(Utf8JsonWriter w, GameManager? manager)
    {
        // Null means there is no manager or no queue yet, whereas an empty queue is written as an
        // empty array.
        if (manager?.boxQueue == null)
        {
            w.WriteNull("boxQueue");
            return;
        }
        w.WriteStartArray("boxQueue");
        foreach (var entry in manager.boxQueue)
        {
            w.WriteStartObject();
            w.WriteNumber("type", (int)entry.type);
            // An entry need not name an element. One that does carries a nested object with type,
            // index and skin; one that does not has "elementId" set to null beside its box type,
            // so both kinds have the same keys.
            if (entry.elementId is { } id)
            {
                w.WriteStartObject("elementId");
                w.WriteNumber("type", (int)id.type);
                w.WriteNumber("index", id.index);
                w.WriteNumber("skin", (int)id.skin);
                w.WriteEndObject();
            }
            else w.WriteNull("elementId");
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
