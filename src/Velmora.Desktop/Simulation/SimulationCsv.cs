using System.Globalization;
using System.Text;

namespace Velmora.Desktop.Simulation;

/// <summary>The samples as a CSV table, one row a game minute, numbers in the invariant culture.</summary>
public static class SimulationCsv
{
    public const string Header =
        "minute,inanimate,life,coins,level,cells,elements,highest_inanimate,highest_life,merges,cells_bought,elements_bought";

    public static string Write(IReadOnlyList<SimulationSample> samples)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach (var s in samples)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{s.Minute},{s.Inanimate:R},{s.Life:R},{s.Coins},{s.Level},{s.Cells},{s.Elements},{s.HighestInanimate},{s.HighestLife},{s.Merges},{s.CellsBought},{s.ElementsBought}\n");
        }
        return text.ToString();
    }
}
