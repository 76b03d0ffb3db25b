namespace Velmora.Game.Platform;

/// <summary>
/// Opens a web address outside the game (the system's browser on the desktop). Callers pass only http or https
/// addresses from the configuration; an implementation still refuses anything else.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; false when it was refused or could not be opened.</summary>
    bool Open(string address);

    /// <summary>An absolute http or https address: the only kind the game ever hands to the system.</summary>
    static bool IsWebAddress(string? address) =>
        !string.IsNullOrEmpty(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
