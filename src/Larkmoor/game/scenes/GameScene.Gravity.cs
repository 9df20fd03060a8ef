using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Scenes;

// Pieces falling into emptied cells and new blocks dropping in from above the board.
public partial class GameScene
{
    // One refill tile, reused: the pools only read its type.
    readonly BlockTile newBlockTile = new();

    /// <summary>The timed pass after every move: taps wait while pieces fall, then the checks run.</summary>
    /// <remarks>
    /// Every move starts one, and booster chains start several that overlap, so the passes are
    /// kept and handed out again once their routine has ended or been stopped, instead of a new
    /// iterator per move. Each pass yields the same waits as a plain routine would: 0.1 s, the
    /// gravity pass, 0.25 s, then the checks.
    /// </remarks>
    public IEnumerator<Wait> ApplyGravityAsync() =>
        (freeGravityPasses.Count > 0 ? freeGravityPasses.Pop() : new GravityPass(this)).Begin();

    readonly Stack<GravityPass> freeGravityPasses = new();

    sealed class GravityPass(GameScene scene) : IEnumerator<Wait>
    {
        int step;
        bool handedOut;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public GravityPass Begin()
        {
            step = 0;
            handedOut = true;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    scene.gameIdle = true;
                    Current = Wait.Seconds(0.1f);
                    return true;
                case 1:
                    step = 2;
                    scene.ApplyGravity();
                    Current = Wait.Seconds(0.25f);
                    return true;
                case 2:
                    step = 3;
                    scene.CheckForCollectables();
                    scene.CheckEndGame();
                    scene.gameIdle = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        // The routine runner disposes a pass once, when it ends or is stopped; only then is it free.
        public void Dispose()
        {
            step = 3;
            if (!handedOut)
                return;
            handedOut = false;
            scene.freeGravityPasses.Push(this);
        }
    }

    /// <summary>One immediate pass: pieces fall (stones hold, holes let through), then columns refill.</summary>
    public void ApplyGravity()
    {
        var level = this.level!;
        var width = level.width;
        var height = level.height;
        var rows = height + 1;
        if (stoneBelow.Length < width * rows)
            stoneBelow = new int[width * rows];
        if (openColumn.Length < width)
            openColumn = new bool[width];

        // Only a column with an empty cell can move or refill; the others are left untouched.
        // Stones never move in a pass, so one scan up an open column tells each of its cells where
        // the first stone at or below it is (height: none); the scans below stop there.
        for (var x = 0; x < width; x++)
        {
            var open = false;
            for (var y = 0; y < height && !open; y++)
                open = tileEntities[x + y * width] == null;
            openColumn[x] = open;
            if (!open)
                continue;
            var column = x * rows;
            stoneBelow[column + height] = height;
            for (var y = height - 1; y >= 0; y--)
            {
                var entry = tileEntities[x + y * width];
                stoneBelow[column + y] = entry != null && IsStoneBlock(entry.GetComponent<TileEntity>()) ? y : stoneBelow[column + y + 1];
            }
        }

        for (var x = 0; x < width; x++)
        {
            if (!openColumn[x])
                continue;
            for (var n = height - 1; n >= 0; n--)
            {
                var piece = tileEntities[x + n * width];
                if (piece == null)
                    continue;
                // The lowest empty cell below the piece, above the next stone.
                var destination = -1;
                var stop = stoneBelow[x * rows + n + 1];
                for (var r = n + 1; r < stop; r++)
                {
                    if (tileEntities[x + r * width] == null)
                        destination = r;
                }
                if (destination < 0)
                    continue;
                // Holes and stones stay where they are.
                var entity = piece.GetComponent<TileEntity>();
                if (IsEmptyBlock(entity) || IsStoneBlock(entity))
                    continue;
                var target = x + destination * width;
                tileEntities[target] = piece;
                StartFall(piece, entity, tilePositions[target]);
                tileEntities[x + n * width] = null;
            }
        }

        // Refill: the empty cells above each column's first stone, new blocks stacked above the board.
        for (var x = 0; x < width; x++)
        {
            if (!openColumn[x])
                continue;
            var firstStone = stoneBelow[x * rows];
            var k = 0;
            for (var y = 0; y < firstStone; y++)
            {
                if (tileEntities[x + y * width] == null)
                    k++;
            }
            if (k == 0)
                continue;
            var top = tilePositions[x];
            for (var y = 0; y < firstStone; y++)
            {
                var index = x + y * width;
                var entry = tileEntities[index];
                if (entry == null)
                {
                    entry = CreateNewBlock();
                    entry.Transform.Position = new Vector3(top.X, top.Y + (blockHeight + verticalSpacing) * k, 0f);
                    StartFall(entry, entry.GetComponent<TileEntity>(), tilePositions[index]);
                    k--;
                    tileEntities[index] = entry;
                }
                var sprite = entry.GetComponent<SpriteRenderer>();
                if (sprite != null)
                    sprite.SortingOrder = height - y;
            }
        }
    }

    // Scratch of one pass (column by column, height + 1 rows): the first stone at or below each cell.
    int[] stoneBelow = [];
    bool[] openColumn = [];

    void StartFall(SceneObject piece, TileEntity? entity, Vector2 to) =>
        Engine.Tweens.Move(piece.Transform, new Vector3(to, 0f), blockFallSpeed, Ease.InQuad, entity?.FallEndedHandler);

    /// <summary>A new block from its pool, spawned: a collectable while the goals still need one and the chance says so, else a random colour.</summary>
    public SceneObject CreateNewBlock()
    {
        var level = this.level!;
        var r = Engine.Random.Range(0, 100);
        if (generatedCollectables < neededCollectables && r < level.collectableChance)
        {
            newBlockTile.type = BlockType.Collectable;
            generatedCollectables++;
        }
        else
        {
            newBlockTile.type = BlockType.RandomBlock;
        }
        var entity = gamePools!.GetTileEntity(level, newBlockTile)
            ?? throw new InvalidOperationException("No pool serves a new " + newBlockTile.type + ".");
        return CreateBlock(entity.GameObject);
    }
}
