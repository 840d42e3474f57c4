namespace Tubeworks.Game.Board;

// Replaced by the catalogue file when merged: it declares the catalogue and the level wrap itself.
public partial class LevelManager
{
    /// <summary>The catalogue, in catalogue order.</summary>
    public List<Level> levels = new();

    /// <summary>The catalogue entry of level number <paramref name="levelNum"/>: itself below 600, then entries 150 to 599 in a cycle.</summary>
    public static int CatalogIndex(int levelNum) => levelNum < 600 ? levelNum : 150 + (levelNum - 600) % 450;
}
