/*
 * Turns the JSON project file into a ProjectSettings object, starting from its defaults and
 * replacing just the values that parse and pass their checks. ReadProject goes through the known
 * keys in turn; a value out of range is reported through Error and reading goes on, so one pass
 * can bring up several mistakes. The order matters at the end: layer names are stored in the
 * settings before ReadIgnoredCollisions runs, because ReadLayerOf looks them up there to turn the
 * names of a pair into numbers.
 */
using System.Numerics;
using System.Text.Json;

namespace Slingstrike.Engine.Content;

internal sealed partial class ContentSession
{
    private const float MinFixedStep = 0.001f;
    private const int MaxFrameRate = 1000;
    private const float MaxGravity = 1000f;

    /// <summary>
    /// CheckKeys compares the top level of the file against this list, so a setting newly read in
    /// ReadProject needs its key here too.
    /// </summary>
    private static readonly string[] ProjectKeys =
        ["applicationIdentifier", "targetFrameRate", "fixedTimestep", "gravity", "tags", "layers", "ignoreCollisions"];

    /// <summary>The project settings file; what it does not set keeps its default.</summary>
    public ProjectSettings ReadProject(string file)
    {
        var settings = new ProjectSettings();
        // Without a document the caller gets plain defaults, not null.
        if (Document(file) is not { } root)
        {
            return settings;
        }

        CheckKeys(root, file, "$", ProjectKeys);
        var scope = new ContentScope(file);
        if (root.TryGetProperty("applicationIdentifier", out var id) && TryRead(typeof(string), id, "$.applicationIdentifier", scope, out var identifier))
        {
            settings.ApplicationIdentifier = (string)identifier!;
        }

        // The value comes back boxed, so the cast has to name the same type that was passed to
        // TryRead; unboxing an int as another type throws.
        if (root.TryGetProperty("targetFrameRate", out var rate) && TryRead(typeof(int), rate, "$.targetFrameRate", scope, out var frames))
        {
            // Both bounds are accepted: 1 and 1000 are stored, while 0 and 1001 are reported and
            // leave the default rate in place.
            if ((int)frames! is >= 1 and <= MaxFrameRate)
            {
                settings.TargetFrameRate = (int)frames;
            }
            else
            {
                Error(file, "$.targetFrameRate", $"expected frames per second from 1 to {MaxFrameRate}, got {rate.GetRawText()}");
            }
        }

        if (root.TryGetProperty("fixedTimestep", out var step) && TryRead(typeof(float), step, "$.fixedTimestep", scope, out var seconds))
        {
            // A frame runs the steps of up to a third of a second: a step far below a millisecond never finishes one.
            if ((float)seconds! is >= MinFixedStep and <= 1f)
            {
                settings.FixedDeltaTime = (float)seconds;
            }
            else
            {
                Error(file, "$.fixedTimestep", $"expected a step from {MinFixedStep} to 1 second, got {step.GetRawText()}");
            }
        }

        // The limit is on the length of the vector, not on its axes: (0, -800, 800) is about 1131
        // long and is refused although no axis exceeds 1000.
        if (root.TryGetProperty("gravity", out var gravity) && TryRead(typeof(Vector3), gravity, "$.gravity", scope, out var g))
        {
            // Bodies fall for whole levels: a pull much past a hundred times the Earth's sends them through floors.
            if (((Vector3)g!).Length() <= MaxGravity)
            {
                settings.Gravity = (Vector3)g;
            }
            else
            {
                Error(file, "$.gravity", $"expected a gravity of at most {MaxGravity} m/s² in size, got {gravity.GetRawText()}");
            }
        }

        if (root.TryGetProperty("tags", out var tags) && TryRead(typeof(List<string>), tags, "$.tags", scope, out var tagList))
        {
            foreach (var tag in (List<string>)tagList!)
            {
                settings.AddTag(tag);
            }
        }

        if (root.TryGetProperty("layers", out var layers) && TryRead(typeof(List<string>), layers, "$.layers", scope, out var layerList))
        {
            var names = (List<string>)layerList!;
            // Surplus names cost one error in total; the loop below still stores the names that
            // fit.
            if (names.Count > ProjectSettings.LayerCount)
            {
                Error(file, "$.layers", $"expected at most {ProjectSettings.LayerCount} layer names, got {names.Count}");
            }

            for (var i = 0; i < Math.Min(names.Count, ProjectSettings.LayerCount); i++)
            {
                // Empty names skip the duplicate check, so several layers can stay unnamed. A name
                // already held by slot i itself is no clash. With ["A", "B", "A"], i = 2 finds A
                // at 0 and reports it, and the name is stored all the same.
                if (names[i].Length > 0 && settings.LayerNumber(names[i]) is var taken and >= 0 && taken != i)
                {
                    Error(file, Index("$.layers", i), $"layer name '{names[i]}' is already layer {taken}");
                }

                settings.SetLayerName(i, names[i]);
            }
        }

        if (root.TryGetProperty("ignoreCollisions", out var ignored))
        {
            ReadIgnoredCollisions(settings, ignored, file);
        }

        return settings;
    }

    private void ReadIgnoredCollisions(ProjectSettings settings, JsonElement ignored, string file)
    {
        if (ignored.ValueKind != JsonValueKind.Array)
        {
            Error(file, "$.ignoreCollisions", "expected a list of [layer, layer] pairs");
            return;
        }

        var i = 0;
        foreach (var pair in ignored.EnumerateArray())
        {
            // The index moves on here, before any continue, so a malformed pair does not shift the
            // paths reported for the pairs after it.
            var path = Index("$.ignoreCollisions", i++);
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
            {
                Error(file, path, $"expected a [layer, layer] pair, got {Describe(pair)}");
                continue;
            }

            // Both sides are resolved before either is tested, so a pair with two unknown names
            // yields two errors. The pair is added only when both are known.
            var a = ReadLayerOf(settings, pair[0], Index(path, 0), file);
            var b = ReadLayerOf(settings, pair[1], Index(path, 1), file);
            if (a is { } first && b is { } second)
            {
                settings.IgnoredCollisions.Add((first, second));
            }
        }
    }

    /// <summary>
    /// Accepts names only; a layer number such as 3 is reported like an unknown name. The kind is
    /// tested first because GetString throws on a JSON number.
    /// </summary>
    private int? ReadLayerOf(ProjectSettings settings, JsonElement value, string path, string file)
    {
        if (value.ValueKind == JsonValueKind.String && settings.LayerNumber(value.GetString()!) is var layer and >= 0)
        {
            return layer;
        }

        Error(file, path, $"expected the name of a layer listed in \"layers\", got {Describe(value)}");
        return null;
    }
}
