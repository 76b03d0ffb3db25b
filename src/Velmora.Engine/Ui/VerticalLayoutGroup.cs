namespace Velmora.Engine.Ui;

/// <summary>Children in a column from the top down.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}
