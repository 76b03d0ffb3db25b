using System.Text.RegularExpressions;

namespace Velmora.Game.Platform;

/// <summary>
/// Opens the game's page in the app store, where the player can rate it. The game names itself by its package
/// identifier; an implementation refuses anything that is not one, so no text from elsewhere reaches the system.
/// </summary>
public interface IStorePage
{
    /// <summary>The store's own address of a package's page, followed by the identifier.</summary>
    const string StoreAddressPrefix = "market://details?id=";

    const int MaxPackageIdLength = 255;

    /// <summary>Opens the page of that package; false when it was refused or could not be opened.</summary>
    bool Open(string packageId);

    /// <summary>
    /// Lower-case words of letters, digits and underscores, each starting with a letter, at least two of them
    /// joined by dots, at most 255 characters. The end is the text's real end, so a trailing line break fails.
    /// </summary>
    static bool IsPackageId(string? id) =>
        id != null && id.Length <= MaxPackageIdLength && PackageIdPattern.IsMatch(id);

    private static readonly Regex PackageIdPattern =
        new(@"^[a-z][a-z0-9_]*(\.[a-z][a-z0-9_]*)+\z", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));
}
