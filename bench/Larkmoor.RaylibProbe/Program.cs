using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// A bare Raylib loop: a background and SPRITES textured quads falling down a 540 x 960 window at
// 60 frames per second, paced by sleeping as the game paces itself. Nothing else: no engine, no
// game, no text. It is the floor the game's own drawing is measured against.
//   Larkmoor.RaylibProbe [--sprites N] [--textures K] [--frames N] [--idle]   (--frames 0: until the window closes)
var sprites = 210;
var textureCount = 6;
var frames = 0;
var idle = false;
for (var i = 0; i < args.Length; i += 2)
{
    if (args[i] == "--idle")
    {
        // Nothing moves: the loop polls and sleeps, drawing only its first frame.
        idle = true;
        i--;
        continue;
    }
    var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--sprites": sprites = value; break;
        case "--textures": textureCount = Math.Max(1, value); break;
        case "--frames": frames = value; break;
        default: throw new ArgumentException("unknown option " + args[i]);
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "probe");
var background = LoadTexture(Raylib.GenImageGradientLinear(270, 480, 0, new Color(40, 60, 120, 255), new Color(20, 20, 50, 255)));
var textures = new Texture2D[textureCount];
for (var i = 0; i < textures.Length; i++)
    textures[i] = LoadTexture(Raylib.GenImageGradientRadial(128, 128, 0.6f, new Color(255, 80 + 25 * i, 60, 255), new Color(0, 0, 0, 0)));
var positions = new Vector2[sprites];
var speeds = new float[sprites];
for (var i = 0; i < sprites; i++)
{
    positions[i] = new Vector2(i * 37 % 500, i * 53 % 960);
    speeds[i] = 60 + i % 5 * 40;
}

Console.WriteLine("first frame: probe window open");
var clock = Stopwatch.StartNew();
var next = TimeSpan.Zero;
var period = TimeSpan.FromSeconds(1.0 / 60);
var last = clock.Elapsed;
var issue = new List<double>();
for (var frame = 0; frames == 0 || frame < frames; frame++)
{
    var frameStart = Stopwatch.GetTimestamp();
    Raylib.PollInputEvents();
    if (Raylib.WindowShouldClose())
        break;
    var now = clock.Elapsed;
    var dt = (float)(now - last).TotalSeconds;
    last = now;
    for (var i = 0; i < sprites; i++)
    {
        positions[i].Y += speeds[i] * dt;
        if (positions[i].Y > 960)
            positions[i].Y -= 1020;
    }
    if (idle && frame > 0)
    {
        Pace(clock, ref next, period);
        continue;
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(background, new Rectangle(0, 0, 270, 480), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0f, Color.White);
    for (var i = 0; i < sprites; i++)
    {
        var texture = textures[i % textures.Length];
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 128, 128), new Rectangle(positions[i].X, positions[i].Y, 58, 58), Vector2.Zero, 0f, Color.White);
    }
    Rlgl.DrawRenderBatchActive();
    issue.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
    Raylib.SwapScreenBuffer();
    // As the game does: the driver's size query after a swap is paid with the swap.
    Raylib.ClearBackground(Color.Black);

    Pace(clock, ref next, period);
}
Raylib.CloseWindow();
issue.Sort();
if (issue.Count > 0)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame stats: {issue.Count} frames (update + draw calls, swap excluded): p50 {issue[issue.Count / 2]:0.000} ms, p99 {issue[(int)Math.Ceiling(issue.Count * 0.99) - 1]:0.000} ms, max {issue[^1]:0.000} ms"));

static void Pace(Stopwatch clock, ref TimeSpan next, TimeSpan period)
{
    next += period;
    var now = clock.Elapsed;
    if (next < now - period)
        next = now;
    else if (next > now)
        Thread.Sleep(next - now);
}

static Texture2D LoadTexture(Image image)
{
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    return texture;
}
