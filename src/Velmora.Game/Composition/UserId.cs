using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Composition;

/// <summary>Shows the player's id as analytics created it (empty before that).</summary>
public sealed class UserId : Component
{
    public const string Key = "user_id";

    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label != null) label.Text = Host.Preferences.GetString(Key, "");
    }
}
