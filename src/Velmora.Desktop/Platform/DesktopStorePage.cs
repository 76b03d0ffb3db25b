using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Platform;

/// <summary>
/// The desktop has no app store to hand a "market://" address to: the game's page is the configured web page
/// (<c>urlStore</c>), opened in the browser through the URL opener. Without one it only logs the store address the
/// player would have seen. A package identifier that is not one is refused and logged; nothing reaches a shell.
/// </summary>
public sealed class DesktopStorePage : IStorePage
{
    private readonly IUrlOpener _opener;
    private readonly string? _webPage;
    private readonly ILogSink _log;

    public DesktopStorePage(IUrlOpener opener, string? webPage, ILogSink log)
    {
        _opener = opener;
        _webPage = webPage;
        _log = log;
    }

    public bool Open(string packageId)
    {
        if (!IStorePage.IsPackageId(packageId))
        {
            _log.Write(LogLevel.Warning, $"Refused to open the store page of \"{packageId}\": not a package identifier");
            return false;
        }
        if (!IUrlOpener.IsWebAddress(_webPage))
        {
            _log.Write(LogLevel.Info, $"No store page is configured; on a phone the game would open {IStorePage.StoreAddressPrefix}{packageId}");
            return false;
        }
        return _opener.Open(_webPage!);
    }
}
