using System.Reflection;
using System.Text.Json;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>The JSON picture of a running game for tests and tools: every active object and the game state.</summary>
public static class Dump
{
    public static string ToJson(Runtime rt)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", rt.Scenes.ActiveScene);
            w.WriteNumber("frame", rt.Clock.FrameCount);
            w.WriteNumber("timeScale", rt.Clock.TimeScale);
            w.WritePropertyName("state");
            WriteState(w, AppServices.OfOrNull(rt)?.State);
            w.WriteStartArray("objects");
            for (int i = 0; i < rt.Objects.Count; i++)
            {
                var go = rt.Objects[i];
                if (!go.Alive || !go.ActiveInHierarchy) continue;
                var t = go.transform;
                var p = t.Position;
                var s = t.LossyScale;
                w.WriteStartObject();
                w.WriteString("path", go.Path);
                w.WriteString("name", go.Name);
                w.WriteString("tag", go.Tag);
                w.WriteNumber("x", Round(p.X));
                w.WriteNumber("y", Round(p.Y));
                w.WriteNumber("rot", Round(t.RotationZ));
                w.WriteNumber("sx", Round(s.X));
                w.WriteNumber("sy", Round(s.Y));
                w.WriteNumber("layer", go.Layer);
                var label = go.GetComponent<Label>();
                if (label != null && label.Enabled) w.WriteString("text", label.Text); else w.WriteNull("text");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    static double Round(float v) => Math.Round(v, 4);

    static void WriteState(Utf8JsonWriter w, globalGameManager? gm)
    {
        if (gm == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        foreach (var f in typeof(globalGameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            WriteValue(w, f.Name, f.GetValue(gm));
        foreach (var p in typeof(globalGameManager).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.DeclaringType == typeof(globalGameManager) && p.GetIndexParameters().Length == 0) WriteValue(w, p.Name, p.GetValue(gm));
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, string name, object? v)
    {
        switch (v)
        {
            case int i: w.WriteNumber(name, i); break;
            case float f: w.WriteNumber(name, Round(f)); break;
            case bool b: w.WriteBoolean(name, b); break;
            case Enum e: w.WriteNumber(name, Convert.ToInt32(e)); break;
            case int[] a:
                w.WriteStartArray(name);
                foreach (var x in a) w.WriteNumberValue(x);
                w.WriteEndArray();
                break;
        }
    }
}
