namespace Velmora.Game.Ui;

/// <summary>Shows its element in one orientation or both. Reacts to the resize event only, not at start.</summary>
public sealed class EnableOnOrientationChange : ScreenFitter
{
    public bool showOnLandscape = true;
    public bool showOnPortrait = true;

    protected override void Start()
    {
    }

    public override void Fit() => Node.SetActive(Landscape ? showOnLandscape : showOnPortrait);
}
