namespace Raincatch.Game;

/// <summary>What a tap or a stroke of the editor does to each cell it passes.</summary>
public enum EditorTool
{
    /// <summary>The ground one step higher (a hole becomes flat ground).</summary>
    Raise,
    /// <summary>The ground one step lower, down to 0.</summary>
    Lower,
    /// <summary>One wall cube more on the cell.</summary>
    Wall,
    /// <summary>One wall cube less.</summary>
    Unwall,
    /// <summary>A hole that water drains through.</summary>
    Hole,
    /// <summary>Flat ground at 0 with no walls.</summary>
    Clear,
}
