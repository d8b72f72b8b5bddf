namespace ReplaySearch;

/// <summary>How a row of launches played out: whether it won (after how many frames), and how close it came otherwise (higher is better).</summary>
internal readonly record struct Attempt(bool Won, bool Lost, float Score, double Coins, string Where, int Frames = 0);
