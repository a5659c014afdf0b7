using System.Globalization;
using System.Text;
using System.Text.Json;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Hosting;

/// <summary>
/// Writes every live scene object as JSON: path, tag, layer, active, world position, Euler angles and the type
/// names of its components, in hierarchy order (active scene, then the persistent one). Two runs that did the
/// same thing give byte-identical dumps.
/// </summary>
public static class WorldDump
{
    public static string ToJson(World world)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", world.Time.FrameCount);
            json.WriteString("scene", world.Scenes.Active.Name);
            json.WriteStartArray("objects");
            foreach (var root in world.Scenes.Active.Roots) Write(json, root);
            foreach (var root in world.Scenes.Persistent.Roots) Write(json, root);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump into an open stream (opened before the run, so a bad path fails early).</summary>
    public static void Write(World world, Stream into)
    {
        using var w = new StreamWriter(into, leaveOpen: true);
        w.Write(ToJson(world));
    }

    public static void WriteFile(World world, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson(world));
    }

    private static void Write(Utf8JsonWriter json, SceneObject o)
    {
        if (o.IsDestroyed) return;
        var t = o.Transform;
        json.WriteStartObject();
        json.WriteString("path", t.Path);
        json.WriteString("tag", o.Tag);
        json.WriteNumber("layer", o.Layer);
        json.WriteBoolean("active", o.ActiveInHierarchy);
        WriteVector(json, "position", t.Position);
        WriteVector(json, "euler", t.EulerAngles);
        json.WriteStartArray("components");
        foreach (var c in o.Components)
            if (!c.IsDestroyed) json.WriteStringValue(c.GetType().Name);
        json.WriteEndArray();
        json.WriteEndObject();
        foreach (var child in t.Children) Write(json, child.SceneObject);
    }

    private static void WriteVector(Utf8JsonWriter json, string name, System.Numerics.Vector3 v)
    {
        json.WriteStartArray(name);
        // Round-trip formatting, so any difference between two runs shows.
        json.WriteRawValue(v.X.ToString("R", CultureInfo.InvariantCulture));
        json.WriteRawValue(v.Y.ToString("R", CultureInfo.InvariantCulture));
        json.WriteRawValue(v.Z.ToString("R", CultureInfo.InvariantCulture));
        json.WriteEndArray();
    }
}
