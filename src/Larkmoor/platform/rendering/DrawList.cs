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
    // Commands in the list were completed as a frame: the next Clear starts a new one.
    bool completed;
    long completedFrames;
    bool changed;
    readonly Rect[] changing = new Rect[MostChangedAreas];
    int changingCount;
    readonly Rect[] changedAreas = new Rect[MostChangedAreas];
    int changedAreaCount;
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
            completed = false;
        }
        count = 0;
        cursor = 0;
        changed = false;
        changingCount = 0;
        Clip = default;
    }

    /// <summary>Ends the frame begun by <see cref="Clear"/> and moves <see cref="Version"/> on if it differs from the last one.</summary>
    public void Complete()
    {
        // The last frame's commands left unmatched are gone.
        for (var i = cursor; i < previousCount; i++)
            Gone(i);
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
    /// next one expected, else one a little further on (those passed over are gone), else none
    /// (the command is new, or changed, and marks where it lies).
    /// </summary>
    void Match(int index)
    {
        ref readonly var command = ref commands[index];
        if (cursor < previousCount && previous[cursor].SameAs(command))
        {
            cursor++;
            return;
        }
        var end = Math.Min(previousCount, cursor + 1 + MatchLookahead);
        for (var j = cursor + 1; j < end; j++)
        {
            if (!previous[j].SameAs(command))
                continue;
            for (var k = cursor; k < j; k++)
                Gone(k);
            cursor = j + 1;
            return;
        }
        changed = true;
        Mark(command.Bounds());
    }

    void Gone(int previousIndex)
    {
        changed = true;
        Mark(previous[previousIndex].Bounds());
    }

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
