using System.Text;
using System.Text.Json;

namespace Larkmoor.Game.Automation;

/// <summary>
/// The state of a running game as one JSON object, for scripts and testers: the frame, the time,
/// the scene and its popups, what the live scene adds (the game scene's level, score, flags and
/// board), the pressable UI and every settings key present.
/// </summary>
public static class StateDump
{
    public static string ToJson(GameApp app)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            Write(writer, app);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Write(Utf8JsonWriter writer, GameApp app)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(app);
        var engine = app.engine;
        writer.WriteStartObject();
        writer.WriteNumber("frame", engine.time.frameCount);
        writer.WriteNumber("time", engine.time.time);
        if (engine.scenes.activeScene == null)
            writer.WriteNull("scene");
        else
            writer.WriteString("scene", engine.scenes.activeScene);

        var popups = new List<string>();
        app.ui.CollectPopups(popups);
        writer.WriteStartArray("popups");
        foreach (var popup in popups)
            writer.WriteStringValue(popup);
        writer.WriteEndArray();

        engine.FindComponent<IDumpContributor>()?.WriteDump(writer);

        if (app.ui.CanCollectPressables)
        {
            var pressables = new List<PressableInfo>();
            app.ui.CollectPressables(pressables);
            writer.WriteStartArray("ui");
            foreach (var p in pressables)
            {
                writer.WriteStartObject();
                writer.WriteString("name", p.name);
                writer.WriteStartObject("rect");
                writer.WriteNumber("x", p.rect.x);
                writer.WriteNumber("y", p.rect.y);
                writer.WriteNumber("width", p.rect.width);
                writer.WriteNumber("height", p.rect.height);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }

        writer.WriteStartObject("settings");
        foreach (var (key, value) in app.settings.Snapshot())
        {
            switch (value)
            {
                case int i:
                    writer.WriteNumber(key, i);
                    break;
                default:
                    writer.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
