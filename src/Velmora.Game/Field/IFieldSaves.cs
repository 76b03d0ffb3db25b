namespace Velmora.Game.Field;

/// <summary>What an element tells the save after it changed the field: the element list or the collection changed.</summary>
public interface IFieldSaves
{
    void SaveElements();

    void SaveCollection();
}
