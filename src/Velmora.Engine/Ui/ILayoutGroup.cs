namespace Velmora.Engine.Ui;

/// <summary>A component that places its children's rectangles (rows, columns, grids).</summary>
public interface ILayoutGroup
{
    void ArrangeChildren();
}
