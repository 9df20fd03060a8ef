using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Scenes;

// Taps, the flood fill of same-type groups, and removing one piece from the board.
public partial class GameScene
{
    // The group of the current tap; reused so that a tap allocates nothing for it.
    readonly List<SceneObject> matchBuffer = [];

    /// <summary>
    /// While the board waits for a tap, the next hint; otherwise nothing by itself (keys, taps and
    /// a resized window wake the window on their own; the countdown of a timed level is a routine).
    /// </summary>
    protected internal override double SecondsUntilChange()
    {
        if (!gameStarted || gameFinished || currentlyAwardingBoosters || gamePause || gameIdle || currentPopups.Count > 0 || boosterMode)
            return double.PositiveInfinity;
        var scale = Engine.TimeScale;
        return scale > 0f ? Math.Max(0, (timeBetweenMatchSuggestions - accTime) / scale) : double.PositiveInfinity;
    }

    protected internal override void OnFrameStep()
    {
        KeepBoardFramed();
        var cursorWasShown = cursorShown;
        ShowBarKeysForInput();
        MoveCursorByKeys();
        if (!gameStarted || gameFinished || currentlyAwardingBoosters || gamePause || gameIdle || currentPopups.Count > 0)
            return;
        if (boosterMode)
        {
            PlaceBoosterTap(cursorWasShown);
            return;
        }

        accTime += Engine.Time.DeltaTime;
        if (accTime >= timeBetweenMatchSuggestions)
        {
            accTime = 0f;
            HighlightRandomMatch();
        }

        // The key that showed the cursor only shows it.
        if (!TapThisFrame(out var tap) || (!cursorWasShown && cursorShown))
            return;
        accTime = 0f;
        suggestedMatch = false;
        foreach (var block in suggestedMatchBlocks)
        {
            if (block.ActiveInHierarchy)
                SetTrigger(block, "Reset");
        }

        var hit = PieceUnderPointer(tap);
        if (hit == null)
            return;
        var index = PieceSearch.IndexOf(tileEntities, hit);
        if (index < 0 || blockers[index] != null)
            return;
        var tileEntity = hit.GetComponent<TileEntity>();
        if (tileEntity == null)
            return;
        if (IsBoosterBlock(tileEntity))
            DestroyBooster(tileEntity);
        else
            DestroyBlock(tileEntity);
    }

    /// <summary>The object tagged "Block" under a press at <paramref name="screen"/> (window pixels), or null.</summary>
    SceneObject? PieceUnderPointer(System.Numerics.Vector2 screen)
    {
        var camera = Engine.MainCamera;
        if (camera == null)
            return null;
        var world = camera.ScreenToWorldPoint(screen);
        var collider = Engine.Physics.OverlapPoint(world);
        if (collider == null || collider.GameObject.Tag != "Block")
            return null;
        return collider.GameObject;
    }

    /// <summary>A bought booster being placed takes the tap instead (the booster bar).</summary>
    partial void PlaceBoosterTap(bool cursorWasShown);

    /// <summary>After five idle seconds, a group the player could tap is hinted (the suggestion).</summary>
    partial void HighlightRandomMatch();

    /// <summary>
    /// Depth-first flood fill over the four neighbours (above, below, left, right) of blocks of the
    /// start's type. A block without a partner adds nothing, so a group is empty or has two or more.
    /// </summary>
    public void GetMatches(SceneObject start, List<SceneObject> group)
    {
        var level = this.level!;
        var index = PieceSearch.IndexOf(tileEntities, start);
        if (index < 0 || start.GetComponent<Block>() is not { } startBlock)
            return;
        var x = index % level.width;
        var y = index / level.width;
        var type = startBlock.type;
        if (!IsSameType(x, y - 1, type) && !IsSameType(x, y + 1, type) && !IsSameType(x - 1, y, type) && !IsSameType(x + 1, y, type))
            return;
        PieceSearch.AddOnce(group, start);
        Visit(x, y - 1, type, group);
        Visit(x, y + 1, type, group);
        Visit(x - 1, y, type, group);
        Visit(x + 1, y, type, group);
    }

    void Visit(int x, int y, BlockType type, List<SceneObject> group)
    {
        if (!IsSameType(x, y, type))
            return;
        var neighbour = tileEntities[x + y * level!.width]!;
        if (!PieceSearch.Contains(group, neighbour))
            GetMatches(neighbour, group);
    }

    bool IsSameType(int x, int y, BlockType type)
    {
        var level = this.level!;
        return x >= 0 && x < level.width && y >= 0 && y < level.height
            && tileEntities[x + y * level.width]?.GetComponent<Block>() is { } block && block.type == type;
    }

    /// <summary>A tap on a piece that is not a booster: blasts its group, or gives the no-match feedback.</summary>
    public void DestroyBlock(TileEntity blockToDestroy)
    {
        var tapped = blockToDestroy.GameObject;
        var blockIdx = PieceSearch.IndexOf(tileEntities, tapped);
        matchBuffer.Clear();
        GetMatches(tapped, matchBuffer);
        if (matchBuffer.Count == 0)
        {
            SetTrigger(tapped, "NoMatches");
            PlaySound("CubePressError");
            ApplyPenalty();
            return;
        }

        var score = 0;
        var tappedPosition = tapped.Transform.Position;
        var tappedType = tapped.GetComponent<Block>()?.type ?? BlockType.Empty;
        foreach (var piece in matchBuffer)
        {
            var index = PieceSearch.IndexOf(tileEntities, piece);
            if (blockers[index] != null)
                score = Saturating.Add(score, DestroyIce(piece, index));
            score = Saturating.Add(score, DestroyConnectedStones(index), DestroyTileEntity(piece.GetComponent<TileEntity>()!, index, true));
        }
        ShowScoreText(score, new System.Numerics.Vector2(tappedPosition.X, tappedPosition.Y), ScoreColorOf(tappedType));
        UpdateScore(score);
        CreateBooster(matchBuffer.Count, blockIdx);
        PerformMove(true);
        StartRoutine(ApplyGravityAsync());
    }

    /// <summary>Takes one piece off the board with its count, burst effect, sound and score.</summary>
    public int DestroyTileEntity(TileEntity tileEntity, int blockIdx, bool playSound)
    {
        var block = tileEntity as Block;
        if (block != null)
            gameState.collectedBlocks[block.type] = gameState.collectedBlocks.GetValueOrDefault(block.type) + 1;
        var score = gameConfig!.GetScore(tileEntity);
        var particles = EffectsShown ? gamePools!.GetParticles(tileEntity) : null;
        if (particles != null)
        {
            particles.Transform.Position = tileEntity.Transform.Position;
            PlayParticles(particles);
        }
        if (block != null)
        {
            if (block.type == BlockType.Ball)
                PlaySound("Ball");
            else if (block.type == BlockType.Stone)
                PlaySound("Stone");
            else if (playSound)
                PlaySound("CubePress");
        }
        tileEntity.Explode();
        tileEntities[blockIdx] = null;
        ReturnToPool(tileEntity.GameObject);
        return score;
    }

    /// <summary>Gives a piece back to the pool that made it.</summary>
    static void ReturnToPool(SceneObject piece)
    {
        var pooled = piece.GetComponent<Core.PooledObject>();
        if (pooled?.pool != null)
            pooled.pool.ReturnObject(piece);
        else
            piece.SetActive(false);
    }

    /// <summary>Counts a move (moves levels, when asked) and refreshes the goal display.</summary>
    public void PerformMove(bool updateLimits)
    {
        if (currentlyAwardingBoosters)
            return;
        if (level!.limitType == LimitType.Moves && updateLimits)
        {
            currentLimit = Math.Max(currentLimit - 1, 0);
            UpdateLimitText();
        }
        UpdateGoals();
    }

    /// <summary>A tap that matched nothing costs the level's penalty, one penalty at a time.</summary>
    public void ApplyPenalty()
    {
        if (applyingPenalty || level!.penalty < 1)
            return;
        applyingPenalty = true;
        StartRoutine(AnimateLimitDown(level.penalty));
    }

    /// <summary>Counts the limit down by the penalty, one step every 0.1 s, never below 0.</summary>
    public IEnumerator<Wait> AnimateLimitDown(int penalty)
    {
        var timed = level!.limitType == LimitType.Time;
        if (timed)
            CountdownRoutine.Stop();
        var end = currentLimit - penalty;
        if (timed)
            end += 1;
        while (currentLimit > 0 && currentLimit > end)
        {
            currentLimit--;
            UpdateLimitText();
            yield return Wait.Seconds(0.1f);
        }
        if (timed)
            StartCountdown();
        applyingPenalty = false;
    }

    public static bool IsColorBlock(TileEntity? tileEntity) => tileEntity is Block block && IsColorType(block.type);

    public static bool IsEmptyBlock(TileEntity? tileEntity) => tileEntity is Block { type: BlockType.Empty };

    public static bool IsStoneBlock(TileEntity? tileEntity) => tileEntity is Block { type: BlockType.Stone };

    /// <summary>True for the six colours.</summary>
    public static bool IsColorType(BlockType type) => type >= BlockType.Block1 && type <= BlockType.Block6;
}
