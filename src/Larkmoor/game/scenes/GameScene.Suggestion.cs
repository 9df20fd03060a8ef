using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Scenes;

// The hint after five idle seconds, and the reshuffle of a board on which no hint was found.
public partial class GameScene
{
    public const string ReshufflePopupPath = "Popups/ReshufflePopup";

    /// <summary>A search gives up (the board counts as stuck) at this many present cells sampled.</summary>
    public const int SuggestionTries = 100;

    /// <summary>
    /// One suggestion attempt: samples random cells for a group with at least one uncovered block
    /// and hints it; a board where none turns up is reshuffled behind a short notice.
    /// </summary>
    partial void HighlightRandomMatch()
    {
        if (suggestedMatch)
            return;
        suggestedMatchBlocks.Clear();
        // Empty cells do not count as tries, so a board without a single piece would be sampled forever.
        if (!HasAnyPiece())
            return;
        var tries = 0;
        do
        {
            var piece = tileEntities[Engine.Random.Range(0, tileEntities.Count)];
            if (piece == null)
                continue;
            tries++;
            if (tries >= SuggestionTries)
                break;
            if (IsColorBlock(piece.GetComponent<TileEntity>()))
                GetMatches(piece, suggestedMatchBlocks);
            if (!HasUncoveredBlock(suggestedMatchBlocks))
                suggestedMatchBlocks.Clear();
        }
        while (suggestedMatchBlocks.Count == 0);

        if (suggestedMatchBlocks.Count == 0)
        {
            OpenPopup<Popup>(ReshufflePopupPath);
            StartRoutine(RegenerateLevel());
            return;
        }
        foreach (var block in suggestedMatchBlocks)
            SetTrigger(block, "SuggestedMatch");
        suggestedMatch = true;
    }

    bool HasAnyPiece()
    {
        foreach (var piece in tileEntities)
        {
            if (piece != null)
                return true;
        }
        return false;
    }

    bool HasUncoveredBlock(List<SceneObject> group)
    {
        foreach (var block in group)
        {
            var index = tileEntities.IndexOf(block);
            if (index >= 0 && blockers[index] == null)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The reshuffle: two seconds into the notice, every colour block goes back to its pool and a
    /// new block stands in its cell at once. Boosters, stones, balls, collectables, holes and
    /// covers stay where they are.
    /// </summary>
    public IEnumerator<Wait> RegenerateLevel()
    {
        yield return Wait.Seconds(2f);
        var level = this.level!;
        for (var x = 0; x < level.width; x++)
        {
            for (var y = 0; y < level.height; y++)
            {
                var index = x + y * level.width;
                var piece = tileEntities[index];
                if (piece == null || !IsColorBlock(piece.GetComponent<TileEntity>()))
                    continue;
                ReturnToPool(piece);
                var block = CreateNewBlock();
                tileEntities[index] = block;
                block.Transform.Position = new Vector3(tilePositions[index], 0f);
                var sprite = block.GetComponent<SpriteRenderer>();
                if (sprite != null)
                    sprite.SortingOrder = level.height - y;
            }
        }
    }
}
