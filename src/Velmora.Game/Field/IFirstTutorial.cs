namespace Velmora.Game.Field;

/// <summary>
/// The tutorial as the field and the HUD see it: until the first tutorial is done the field stands lower, dropped
/// elements come home and the chest button hides its percentage.
/// </summary>
public interface IFirstTutorial
{
    bool IsFirstTutorialComplete();
}
