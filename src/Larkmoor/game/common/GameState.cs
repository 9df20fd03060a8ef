namespace Larkmoor.Game.Common;

/// <summary>The running tally of one level: the score and how many pieces of each kind went.</summary>
public class GameState
{
    public int score;
    public Dictionary<BlockType, int> collectedBlocks = [];
    public Dictionary<BlockerType, int> collectedBlockers = [];

    /// <summary>Zeroes the score and gives every block and blocker type a count of 0.</summary>
    public void Reset()
    {
        score = 0;
        collectedBlocks.Clear();
        collectedBlockers.Clear();
        foreach (var type in Enum.GetValues<BlockType>())
            collectedBlocks.Add(type, 0);
        foreach (var type in Enum.GetValues<BlockerType>())
            collectedBlockers.Add(type, 0);
    }
}
