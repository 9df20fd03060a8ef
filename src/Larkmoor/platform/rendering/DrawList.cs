using System.Collections;
using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>
/// The frame as a list of draw commands, back to front: world renderers first, then canvases.
/// The engine composes it headless too, so tests can see what a frame would show; a backend only
/// rasterizes it. The list keeps the frame completed last beside the one being composed, and
/// matches each command added with the last frame's, in order: a command that came, went or
/// changed marks where it lies, and one that only moved up or down the list (others came or went
/// before it) marks nothing. <see cref="Version"/> tells a backend whether the frame as a whole
/// changed and <see cref="ChangedAreas"/> where, in a few rectangles.
/// </summary>
public sealed class DrawList
{
    /// <summary>Commands of the last frame looked at ahead of the next one expected, for the one just added.</summary>
    const int MatchLookahead = 32;

    /// <summary>The most rectangles a frame's changes are gathered into.</summary>
    public const int MostChangedAreas = 8;

    /// <summary>Two changed rectangles are one when joining them covers at most this many more square pixels than the two apart.</summary>
    const float JoinSlack = 64f * 64f;

    DrawCommand[] commands = new DrawCommand[64];
    // The last completed frame, which this frame's commands are matched against.
    DrawCommand[] previous = new DrawCommand[64];
    int count;
    int previousCount;
    // The first command of the last frame that no command of this frame has matched or passed.
    int cursor;
    // Commands of this frame added since the last one matched: as many of the last frame's are
    // likely to have changed in their places (particles that all moved) before the next match.
    int misses;
    // Commands in the list were completed as a frame: the next Clear starts a new one.
    bool completed;
    long completedFrames;
    bool changed;
    readonly Rect[] changing = new Rect[MostChangedAreas];
    int changingCount;
    readonly Rect[] changedAreas = new Rect[MostChangedAreas];
    int changedAreaCount;
    // The frame's opaque cover (see AddCover): where it lies, and its place in this frame's and
    // the last frame's lists (-1: none yet, or none).
    Rect cover;
    int coverIndex = -1;
    int previousCoverIndex = -1;
    // Changes of commands beneath the cover, in this frame or the last: held until the frame
    // completes, then marked but for what the cover hides.
    Rect[] beneath = new Rect[16];
    int beneathCount;
    CommandView? view;

    public int Count => count;

    public DrawCommand this[int index] => (uint)index < (uint)count ? commands[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public IReadOnlyList<DrawCommand> Commands => view ??= new CommandView(this);

    /// <summary>
    /// Goes up when a completed frame differs from the frame completed before it, command by
    /// command as <see cref="DrawCommand.SameAs"/> compares them. A backend that remembers the
    /// version it drew can skip every frame that shows it again.
    /// </summary>
    public long Version { get; private set; }

    /// <summary>
    /// Where the last completed frame differs from the one before it, in window pixels: every
    /// pixel a command that changed, came or went covered before or covers now (see
    /// <see cref="DrawCommand.Bounds"/>), in at most <see cref="MostChangedAreas"/> rectangles
    /// that may overlap. Empty when the version did not move.
    /// </summary>
    public ReadOnlySpan<Rect> ChangedAreas => changedAreas.AsSpan(0, changedAreaCount);

    /// <summary>The one rectangle around every one of <see cref="ChangedAreas"/>.</summary>
    public Rect ChangedArea
    {
        get
        {
            Rect area = default;
            foreach (var part in ChangedAreas)
                area = Union(area, part);
            return area;
        }
    }

    /// <summary>The number of frames completed so far: the serial number of the frame being composed.</summary>
    internal long FrameSerial => completedFrames;

    /// <summary>
    /// The frames completed so far. <see cref="ChangedAreas"/> tell what changed since the frame
    /// completed just before; a backend that did not see that frame must draw this one whole.
    /// </summary>
    public long FramesCompleted => completedFrames;

    /// <summary>
    /// Measures texts exactly as the backend draws them, so that a text's change marks only
    /// around its lines; null (headless) bounds a text by its font size per character.
    /// </summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>Current clip rectangle applied to commands added from now on (width 0: none).</summary>
    public Rect Clip;

    /// <summary>Starts a frame: no commands, no clip.</summary>
    public void Clear()
    {
        if (completed)
        {
            (commands, previous) = (previous, commands);
            // What the frame before last held keeps no textures or texts alive.
            Array.Clear(commands, 0, previousCount);
            previousCount = count;
            previousCoverIndex = coverIndex;
            completed = false;
        }
        count = 0;
        cursor = 0;
        misses = 0;
        changed = false;
        changingCount = 0;
        coverIndex = -1;
        beneathCount = 0;
        Clip = default;
    }

    /// <summary>Ends the frame begun by <see cref="Clear"/> and moves <see cref="Version"/> on if it differs from the last one.</summary>
    public void Complete()
    {
        // The last frame's commands left unmatched are gone.
        for (var i = cursor; i < previousCount; i++)
            Gone(i);
        MarkBeneath();
        if (changed)
            Version++;
        changingCount = Math.Min(changingCount, MostChangedAreas);
        changing.AsSpan(0, changingCount).CopyTo(changedAreas);
        changedAreaCount = changed ? changingCount : 0;
        changingCount = 0;
        changed = false;
        completed = true;
        completedFrames++;
    }

    /// <summary>
    /// Keeps the next <paramref name="n"/> commands of the last frame, in their places, as this
    /// frame's: for a source that knows it would add exactly those again. False (and nothing
    /// kept) when the last frame had no commands there.
    /// </summary>
    internal bool TryKeep(int n)
    {
        if (count + n > previousCount || completed)
            return false;
        EnsureRoom(count + n);
        Array.Copy(previous, count, commands, count, n);
        if (cursor == count)
        {
            // Nothing came or went before them: they are the very commands the last frame had here.
            cursor += n;
            count += n;
            return true;
        }
        for (var i = 0; i < n; i++)
            Match(count++);
        return true;
    }

    public void AddQuad(TextureData? texture, RectInt source, Rect dest, Color color, float rotation = 0f, Vector2? origin = null)
    {
        if (color.A <= 0f || dest.Width == 0f || dest.Height == 0f)
            return;
        Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            Dest = dest,
            Origin = origin ?? new Vector2(dest.Width / 2f, dest.Height / 2f),
            Rotation = rotation,
            Color = color,
            Clip = Clip,
        });
    }

    public void AddText(string text, Rect box, float fontSize, Color color, TextAlign align, bool bold, Color outlineColor = default, float outlineWidth = 0f)
    {
        if (color.A <= 0f || string.IsNullOrEmpty(text))
            return;
        Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Dest = box,
            FontSize = fontSize,
            Color = color,
            Align = align,
            Bold = bold,
            OutlineColor = outlineColor,
            OutlineWidth = outlineWidth,
            Clip = Clip,
        });
    }

    /// <summary>
    /// Adds a quad that hides everything drawn before it where it lies: its texture must be
    /// opaque, and it is drawn unturned at full alpha. Changes of the commands beneath it then
    /// count only where they show, outside it (pieces that wait hidden above a board, say, cost
    /// no redraw while they move). One cover a frame: a second is an ordinary quad.
    /// </summary>
    public void AddCover(TextureData texture, RectInt source, Rect dest, Color color)
    {
        if (coverIndex >= 0 || color.A < 1f || dest.Width <= 0f || dest.Height <= 0f)
        {
            AddQuad(texture, source, dest, color);
            return;
        }
        // The cover's own change is marked whole: it is not beneath itself.
        coverIndex = count;
        // Filtered at its edges, the quad may blend its outermost pixels with what lies outside
        // its source: only what lies well inside it counts as hidden.
        cover = new Rect(dest.X + CoverInset, dest.Y + CoverInset, dest.Width - 2 * CoverInset, dest.Height - 2 * CoverInset);
        AddQuad(texture, source, dest, color, 0f);
        if (count == coverIndex)
            coverIndex = -1;
    }

    /// <summary>Pixels at a cover's edges that do not count as hidden by it.</summary>
    const float CoverInset = 2f;

    void Add(in DrawCommand command)
    {
        EnsureRoom(count + 1);
        commands[count] = command;
        Match(count++);
    }

    void EnsureRoom(int needed)
    {
        if (needed <= commands.Length)
            return;
        var size = Math.Max(needed, commands.Length * 2);
        Array.Resize(ref commands, size);
        Array.Resize(ref previous, size);
    }

    /// <summary>
    /// Finds this frame's command at <paramref name="index"/> among the last frame's, in order: the
    /// next one expected, else one a little further on (those passed over are gone), else one
    /// about as far on as commands of this frame went unmatched since the last match (a run of
    /// commands that all changed in their places: what follows them is that far on), else none
    /// (the command is new, or changed, and marks where it lies).
    /// </summary>
    void Match(int index)
    {
        ref readonly var command = ref commands[index];
        if (cursor < previousCount && previous[cursor].SameAs(command))
        {
            cursor++;
            misses = 0;
            return;
        }
        var end = Math.Min(previousCount, cursor + 1 + MatchLookahead);
        if (MatchAhead(command, cursor + 1, end))
            return;
        var expected = cursor + misses;
        if (misses > MatchLookahead && MatchAhead(command, Math.Max(end, expected - MatchLookahead), Math.Min(previousCount, expected + MatchLookahead + 1)))
            return;
        misses++;
        changed = true;
        if (coverIndex < 0)
            Beneath(command.Bounds(TextMeasurer));
        else
            Mark(command.Bounds(TextMeasurer));
    }

    /// <summary>Matches the command with the first of the last frame's from <paramref name="from"/> to <paramref name="end"/> (excluded) that is the same; those passed over are gone.</summary>
    bool MatchAhead(in DrawCommand command, int from, int end)
    {
        for (var j = from; j < end; j++)
        {
            if (!previous[j].SameAs(command))
                continue;
            for (var k = cursor; k < j; k++)
                Gone(k);
            cursor = j + 1;
            misses = 0;
            return true;
        }
        return false;
    }

    void Gone(int previousIndex)
    {
        changed = true;
        if (previousIndex < previousCoverIndex)
            Beneath(previous[previousIndex].Bounds(TextMeasurer));
        else
            Mark(previous[previousIndex].Bounds(TextMeasurer));
    }

    /// <summary>Holds a change that may lie beneath the frame's cover until the frame completes.</summary>
    void Beneath(Rect area)
    {
        if (area.Width <= 0f || area.Height <= 0f)
            return;
        if (beneathCount == beneath.Length)
            Array.Resize(ref beneath, beneath.Length * 2);
        beneath[beneathCount++] = area;
    }

    /// <summary>
    /// Marks the changes held beneath the cover, each but for the part the cover hides. What the
    /// cover hides shows the cover and what is drawn after it, in this frame as in the last (a
    /// cover that changed or moved marks its own area whole). Without a cover this frame, they
    /// are marked whole.
    /// </summary>
    void MarkBeneath()
    {
        var hidden = coverIndex >= 0 ? cover : default;
        for (var i = 0; i < beneathCount; i++)
        {
            var area = beneath[i];
            if (hidden.Width <= 0f || hidden.Height <= 0f || !Overlaps(area, hidden))
            {
                Mark(area);
                continue;
            }
            // What lies outside the cover, in at most four bands: above, below, left and right of it.
            if (area.Y < hidden.Y)
                Mark(new Rect(area.X, area.Y, area.Width, hidden.Y - area.Y));
            if (area.YMax > hidden.YMax)
                Mark(new Rect(area.X, hidden.YMax, area.Width, area.YMax - hidden.YMax));
            var y0 = Math.Max(area.Y, hidden.Y);
            var y1 = Math.Min(area.YMax, hidden.YMax);
            if (area.X < hidden.X)
                Mark(new Rect(area.X, y0, hidden.X - area.X, y1 - y0));
            if (area.XMax > hidden.XMax)
                Mark(new Rect(hidden.XMax, y0, area.XMax - hidden.XMax, y1 - y0));
        }
        beneathCount = 0;
    }

    static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;

    /// <summary>
    /// Adds a rectangle to the frame's changed areas: joined with one it overlaps or lies close
    /// to, else kept apart while there is room, else joined with the one it grows least.
    /// </summary>
    void Mark(Rect area)
    {
        if (area.Width <= 0f || area.Height <= 0f)
            return;
        while (true)
        {
            var join = -1;
            for (var i = 0; i < changingCount; i++)
            {
                if (JoinCost(changing[i], area) <= JoinSlack)
                {
                    join = i;
                    break;
                }
            }
            if (join < 0)
                break;
            // Joined, the rectangle may now reach others: it is taken out and added again.
            area = Union(changing[join], area);
            changing[join] = changing[--changingCount];
        }
        if (changingCount < MostChangedAreas)
        {
            changing[changingCount++] = area;
            return;
        }
        var best = 0;
        var bestCost = float.MaxValue;
        for (var i = 0; i < changingCount; i++)
        {
            var cost = JoinCost(changing[i], area);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        var joined = Union(changing[best], area);
        changing[best] = changing[--changingCount];
        Mark(joined);
    }

    /// <summary>How many more square pixels the one rectangle around both covers than the two apart.</summary>
    static float JoinCost(Rect a, Rect b)
    {
        var union = Union(a, b);
        return union.Width * union.Height - a.Width * a.Height - b.Width * b.Height;
    }

    static Rect Union(Rect area, Rect more)
    {
        if (more.Width <= 0f || more.Height <= 0f)
            return area;
        if (area.Width <= 0f || area.Height <= 0f)
            return more;
        var x = Math.Min(area.X, more.X);
        var y = Math.Min(area.Y, more.Y);
        return new Rect(x, y, Math.Max(area.XMax, more.XMax) - x, Math.Max(area.YMax, more.YMax) - y);
    }

    sealed class CommandView(DrawList list) : IReadOnlyList<DrawCommand>
    {
        public DrawCommand this[int index] => list[index];

        public int Count => list.count;

        public IEnumerator<DrawCommand> GetEnumerator()
        {
            for (var i = 0; i < list.count; i++)
                yield return list.commands[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
