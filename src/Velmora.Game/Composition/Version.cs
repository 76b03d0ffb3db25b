using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Composition;

/// <summary>Shows the application version, a point and the build number, and "d" in a development build.</summary>
public sealed class Version : Component
{
    public const string BuildNumberResource = "teamcitybuildnumber";

    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label != null) label.Text = Compose(Host.App, Host.Assets);
    }

    public static string Compose(AppInfo app, IAssetSource assets)
    {
        var build = assets.LoadText(BuildNumberResource)?.Trim();
        if (string.IsNullOrEmpty(build)) build = "0";
        return app.Version + "." + build + (app.IsDevelopmentBuild ? "d" : "");
    }
}
