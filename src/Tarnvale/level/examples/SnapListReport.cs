using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The snap list example's last line: which card each list reported selected.</summary>
public class SnapListReport : Component
{
    public Text text;
    public ScrollSnapLayoutGroup row, column;
    private string _row = "", _column = "";

    protected override void Start()
    {
        if (row.Alive()) row.OnSelect.AddListener(g => { _row = g.Name; Show(); });
        if (column.Alive()) column.OnSelect.AddListener(g => { _column = g.Name; Show(); });
    }

    private void Show()
    {
        if (text.Alive()) text.Content = $"Selected: {_row}   ·   {_column}";
    }
}
