using Straddle.Data;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Templates;
using Straddle.Track;

namespace Straddle;

/// <summary>
/// Lays a level headless (test mode on that level) and describes it as JSON: the fail height, and per laid
/// part its end point, its pieces (template, world pose, local scale, continuation point) and its axle-state
/// triggers; then the barrier units as placed, the collectibles after their snap onto the track, the group
/// counters and each unit template's offset. Tools and tests read this; its shape is kept stable.
/// </summary>
public static class LayoutReport
{
    /// <summary>The layout of <paramref name="levelFile"/> as JSON text.</summary>
    public static string Build(string levelFile, string dataFolder)
    {
        var session = GameBoot.Start(Services.InMemory(), new GameOptions(dataFolder, levelFile));
        session.Manager.Tick(1f / 60f);
        return Write(session.Game!);
    }

    /// <summary>The layout of the level the game manager has laid.</summary>
    public static string Write(GameManager gameManager)
    {
        var names = TemplateLabels(gameManager.templates);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions()))
        {
            json.WriteStartObject();
            json.WriteNumber("failWhenFallenBelow", gameManager.failWhenFallenBelow);
            json.WriteStartArray("parts");
            foreach (var part in gameManager.currentLevel!.trackParts) WritePart(json, part, names);
            json.WriteEndArray();
            WriteContent(json, gameManager);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Each piece template's label: the catalogue field it sits in, or the array and index.</summary>
    public static Dictionary<string, string> TemplateLabels(TemplateCatalogue gm)
    {
        var labels = new Dictionary<string, string>();
        void Add(string label, RawTrackPartController? template)
        {
            if (template is not null) labels.TryAdd(template.SceneObject.Name, label);
        }
        void AddAll(string field, RawTrackPartController[] templates)
        {
            for (var i = 0; i < templates.Length; i++) Add($"{field}[{i}]", templates[i]);
        }
        Add(nameof(gm.straightPrefab), gm.straightPrefab);
        Add(nameof(gm.straightNarrowColliderRightSidePrefab), gm.straightNarrowColliderRightSidePrefab);
        Add(nameof(gm.straightNarrowColliderLeftSidePrefab), gm.straightNarrowColliderLeftSidePrefab);
        AddAll(nameof(gm.archPrefabs), gm.archPrefabs);
        AddAll(nameof(gm.holePrefabs), gm.holePrefabs);
        AddAll(nameof(gm.transitions), gm.transitions);
        AddAll(nameof(gm.endCaps), gm.endCaps);
        AddAll(nameof(gm.endPlatforms), gm.endPlatforms);
        return labels;
    }

    private static void WritePart(Utf8JsonWriter json, TrackPartController part, Dictionary<string, string> names)
    {
        json.WriteStartObject();
        json.WriteString("type", part.entry.type.ToString());
        json.WriteString("partName", part.entry.partName);
        json.WritePropertyName("endPoint");
        WritePose(json, part.endPoint);
        json.WriteStartArray("pieces");
        foreach (var piece in part.rawParts)
        {
            json.WriteStartObject();
            json.WriteString("template", names.GetValueOrDefault(piece.SceneObject.Name, piece.SceneObject.Name));
            WritePoseFields(json, piece.Node);
            WriteVector(json, "scale", piece.Node.LocalScale);
            json.WritePropertyName("endPointTop");
            WritePose(json, piece.endPointTop);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("axleTriggers");
        foreach (var trigger in part.PlacedAxleStateTriggers)
        {
            json.WriteStartObject();
            WriteVector(json, "position", trigger.Node.Position);
            json.WriteString("trackWidth", trigger.trackWidth.ToString());
            json.WriteNumber("trackWidthFloat", trigger.trackWidthFloat);
            json.WriteBoolean("split", trigger.split);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Barrier units as placed, collectibles after the snap, the group counters and the unit templates' offsets.</summary>
    private static void WriteContent(Utf8JsonWriter json, GameManager gameManager)
    {
        var parts = gameManager.currentLevel!.trackParts;
        var partOfItem = new Dictionary<CollectibleController, int>();
        json.WriteStartArray("barrierUnits");
        for (var i = 0; i < parts.Count; i++)
            foreach (var unit in parts[i].PlacedStackUnits)
            {
                json.WriteStartObject();
                json.WriteNumber("part", i);
                json.WriteString("stackUnit", unit.stackUnit.ToString());
                WriteVector(json, "position", unit.PlacedPosition);
                json.WriteNumber("scale", Round(unit.Node.LocalScale.X));
                json.WriteEndObject();
            }
        json.WriteEndArray();
        for (var i = 0; i < parts.Count; i++)
            foreach (var item in parts[i].PlacedCollectibles) partOfItem[item] = i;
        json.WriteStartArray("collectibles");
        foreach (var item in gameManager.contentLedger.collectibles)
        {
            json.WriteStartObject();
            json.WriteNumber("part", partOfItem.GetValueOrDefault(item, -1));
            json.WriteString("type", item.type.ToString());
            WriteVector(json, "spawn", item.SpawnPosition);
            WriteVector(json, "ray", item.runtimeRaycastCheckPosition);
            WriteVector(json, "position", item.Node.Position);
            json.WriteNumber("group", item.GroupNumber);
            json.WriteBoolean("doNotRayCast", item.doNotRayCast);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("collectibleGroups");
        foreach (var counter in gameManager.contentLedger.collectibleGroupCounts)
        {
            json.WriteStartObject();
            json.WriteNumber("group", counter.groupNumber);
            json.WriteNumber("count", counter.count);
            json.WriteNumber("groupSize", counter.groupSize);
            json.WriteNumber("multiplier", counter.multiplier);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // The first template of a kind is the one placement uses.
        var written = new HashSet<PhysicsBarrier.StackUnit>();
        json.WriteStartObject("stackUnitOffsets");
        foreach (var template in gameManager.templates.physicsStackUnits)
            if (written.Add(template.stackUnit)) WriteVector(json, template.stackUnit.ToString(), template.offset);
        json.WriteEndObject();
    }

    private static void WritePose(Utf8JsonWriter json, Node node)
    {
        json.WriteStartObject();
        WritePoseFields(json, node);
        json.WriteEndObject();
    }

    private static void WritePoseFields(Utf8JsonWriter json, Node node)
    {
        WriteVector(json, "position", node.Position);
        var q = node.Rotation;
        json.WriteStartArray("rotation");
        foreach (var v in new[] { q.X, q.Y, q.Z, q.W }) json.WriteNumberValue(Round(v));
        json.WriteEndArray();
        WriteVector(json, "euler", node.EulerAngles);
    }

    private static void WriteVector(Utf8JsonWriter json, string name, Vector3 v)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(Round(v.X));
        json.WriteNumberValue(Round(v.Y));
        json.WriteNumberValue(Round(v.Z));
        json.WriteEndArray();
    }

    /// <summary>Five decimals: enough for a layout, and free of float noise such as 1e-8.</summary>
    private static double Round(float v)
    {
        var r = Math.Round(v, 5);
        return r == 0 ? 0 : r;
    }
}
