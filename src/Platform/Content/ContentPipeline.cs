/*
 * Takes a content folder through phases that build on one another: read, compile, find template
 * loops, fill assets, build trial copies, run rules. The phases share the entries in the three
 * name dictionaries, which gather the parsed file, the compiled result and the trial copy, while
 * Errors and the source map collect faults and origins. A fault does not stop the later phases, so
 * one run reports as much as it can; only a missing folder ends it early. Run returns the pipeline
 * even when faults were found, so a caller must look at Errors before using the entries, as
 * ContentLoader does.
 */
using System.Text.Json;

namespace Stackhouse.Platform.Content;

/// <summary>
/// Reads a content folder and checks all of it: parses every file, compiles the definitions,
/// fills the data assets, builds a detached trial copy of every template and scene (which
/// resolves every reference), then runs the game's rules. Every fault of the folder ends up
/// in <see cref="Errors"/>; nothing here touches a world.
/// </summary>
internal sealed class ContentPipeline
{
    private static readonly (ContentKind Kind, string Folder)[] Folders =
    {
        (ContentKind.Scene, "scenes"), (ContentKind.Template, "templates"), (ContentKind.Asset, "config"),
    };

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Names are compared by exact case and are unique within one kind only, so a scene and a
    /// template may share a name.
    /// </summary>
    private readonly Dictionary<string, SceneEntry> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateEntry> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetEntry> _assets = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled through the build contexts during the trial builds, then read by the rules to place
    /// their faults.
    /// </summary>
    private readonly SourceMap _map = new();

    private ContentPipeline()
    {
    }

    public ContentErrors Errors { get; } = new();
    public IEnumerable<SceneEntry> Scenes => _scenes.Values;
    public IEnumerable<TemplateEntry> Templates => _templates.Values;
    public IEnumerable<AssetEntry> Assets => _assets.Values;

    public static ContentPipeline Run(string contentDirectory, ContentTypes types, IEnumerable<IContentRule>? rules)
    {
        var pipeline = new ContentPipeline();
        pipeline.Execute(contentDirectory, types, rules?.ToList() ?? new List<IContentRule>());
        return pipeline;
    }

    private void Execute(string contentDirectory, ContentTypes types, List<IContentRule> rules)
    {
        if (!Directory.Exists(contentDirectory))
        {
            Errors.Add(contentDirectory, "$", "the content folder does not exist");
            return;
        }
        ReadFiles(contentDirectory);

        // The compiler holds the live template and asset dictionaries, so all files must be read
        // before it starts; that way the names are complete whatever order the definitions are
        // compiled in.
        var compiler = new ContentCompiler(types, Errors, _templates, _assets);
        // Assets take two passes with the templates compiled in between. An entry whose file did
        // not parse has no JSON and is left out of each pass.
        foreach (var asset in _assets.Values)
            if (asset.File is { } file) compiler.PrepareAsset(asset, file.Json);
        foreach (var template in _templates.Values)
            if (template.File is { } file) compiler.CompileTemplate(template, file.Json);
        foreach (var asset in _assets.Values)
            if (asset.File is { } file) compiler.CompileAsset(asset, file.Json);
        foreach (var scene in _scenes.Values)
            if (scene.File is { } file) compiler.CompileScene(scene, file.Json);

        // Loops must be marked before anything is built: filling assets and building trials both
        // carry TemplateUsable, which can start a template's trial, and Trial relies on the Cyclic
        // mark to leave looping templates alone.
        FindCycles();
        FillAssets();
        foreach (var template in _templates.Values) Trial(template);
        foreach (var scene in _scenes.Values)
            if (scene.File is not null)
                scene.TrialRoots = ContentBuilder.BuildScene(scene, new BuildContext(Errors, _map, TemplateUsable));
        RunRules(rules);
    }

    private void ReadFiles(string contentDirectory)
    {
        foreach (var (kind, folder) in Folders)
        {
            var directory = System.IO.Path.Combine(contentDirectory, folder);
            if (!Directory.Exists(directory)) continue;
            // Sorting by relative path with forward slashes makes the order of messages, and which
            // of two duplicates is kept, independent of how the file system lists files.
            var files = Directory.EnumerateFiles(directory, "*.json", SearchOption.AllDirectories)
                .Select(f => (Full: f, Relative: System.IO.Path.GetRelativePath(contentDirectory, f).Replace('\\', '/')))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            foreach (var (full, relative) in files)
            {
                var name = System.IO.Path.GetFileNameWithoutExtension(full);
                // Subfolders are not part of the name: templates/a/box.json and
                // templates/b/box.json clash, the first in sorted order is kept and the second is
                // reported without being parsed.
                if (ExistingPath(kind, name) is { } other)
                {
                    Errors.Add(relative, "$", $"a {KindName(kind)} named {JsonText.Quote(name)} is already defined in {other}");
                    continue;
                }
                var json = Parse(full, relative);
                // A file that failed to parse still gets an entry, with a null File, so its name
                // counts as defined and a later duplicate is still caught.
                var file = json is { } root ? new ContentFile(kind, name, relative, root) : null;
                switch (kind)
                {
                    case ContentKind.Scene: _scenes[name] = new SceneEntry(name, relative) { File = file }; break;
                    case ContentKind.Template: _templates[name] = new TemplateEntry(name, relative) { File = file }; break;
                    default: _assets[name] = new AssetEntry(name, relative) { File = file }; break;
                }
            }
        }
    }

    private JsonElement? Parse(string full, string relative)
    {
        var text = "";
        try
        {
            text = File.ReadAllText(full);
            using var document = JsonDocument.Parse(text, JsonOptions);
            // The clone outlives the document, which is disposed on return and would leave its own
            // root element unusable.
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // The reader counts lines and positions from 0, the message from 1.
            var line = (int)(e.LineNumber ?? 0);
            var position = Column(text, line, (int)(e.BytePositionInLine ?? 0)) + 1;
            Errors.Add(relative, $"line {line + 1}, position {position}", "malformed JSON: " + Reason(e.Message));
        }
        catch (IOException e)
        {
            Errors.Add(relative, "$", "the file cannot be read: " + e.Message);
        }
        return null;
    }

    /// <summary>The reader counts UTF-8 bytes; designers count characters.</summary>
    private static int Column(string text, int line, int bytes)
    {
        var lines = text.Split('\n');
        // Without a matching line to measure, the byte count is the nearest answer.
        if (line >= lines.Length) return bytes;
        var utf8 = System.Text.Encoding.UTF8.GetBytes(lines[line]);
        // For a line starting "é" x (quotes included), a fault at x has byte position 5 because é
        // takes two bytes; the first 5 bytes decode to 4 characters, so Parse reports position 5
        // rather than 6. Min keeps a position past the end of the line within the array.
        return System.Text.Encoding.UTF8.GetCharCount(utf8, 0, Math.Min(bytes, utf8.Length));
    }

    private static string Reason(string message)
    {
        // JsonException appends its own zero-based position to the text, which would contradict
        // the one Parse reports; "... is invalid. LineNumber: 0 | BytePositionInLine: 4." is cut
        // to "... is invalid."
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            var at = message.IndexOf(tail, StringComparison.Ordinal);
            if (at >= 0) message = message[..at];
        }
        return message.Trim().TrimEnd('|').Trim();
    }

    private string? ExistingPath(ContentKind kind, string name) => kind switch
    {
        ContentKind.Scene => _scenes.GetValueOrDefault(name)?.Path,
        ContentKind.Template => _templates.GetValueOrDefault(name)?.Path,
        _ => _assets.GetValueOrDefault(name)?.Path,
    };

    private static string KindName(ContentKind kind) => kind switch
    {
        ContentKind.Scene => "scene",
        ContentKind.Template => "template",
        _ => "data asset",
    };

    /// <summary>A template that contains a copy of itself could never be built; each such loop is reported once, where it closes.</summary>
    private void FindCycles()
    {
        var done = new HashSet<TemplateEntry>();
        var path = new List<TemplateEntry>();
        foreach (var template in _templates.Values) Visit(template, done, path);
    }

    private void Visit(TemplateEntry template, HashSet<TemplateEntry> done, List<TemplateEntry> path)
    {
        // A finished template is not walked again, which keeps shared templates cheap and their
        // loops from being repeated. One that did not compile has no plan to walk.
        if (done.Contains(template) || template.Plan is null) return;
        path.Add(template);
        foreach (var copy in Copies(template.Plan))
        {
            var inner = copy.Template!;
            // The path holds the templates being walked from the outermost in, so finding the
            // inner one there closes a loop. With A holding B, B holding C and C holding B, the
            // path is A, B, C and the start is 1: the message shows B -> C -> B, and B and C are
            // marked but A is not.
            var loopStart = path.IndexOf(inner);
            if (loopStart >= 0)
            {
                var loop = path.Skip(loopStart).Append(inner).Select(t => t.Name);
                Errors.Add(copy.Location with { Path = JsonSite.PropertyPath(copy.Location.Path, "template") },
                    $"template {JsonText.Quote(inner.Name)} contains a copy of itself ({string.Join(" -> ", loop)})");
                foreach (var member in path.Skip(loopStart)) member.Cyclic = true;
            }
            else Visit(inner, done, path);
        }
        path.RemoveAt(path.Count - 1);
        done.Add(template);
    }

    private static IEnumerable<ObjectPlan> Copies(ObjectPlan plan)
    {
        // Yields the plan itself as well as nested ones, but does not enter the copied template's
        // own plan; Visit does that, so it can track the path.
        if (plan.Template is not null) yield return plan;
        foreach (var child in plan.Children)
            foreach (var copy in Copies(child)) yield return copy;
    }

    private void FillAssets()
    {
        // Data assets hold no references to scene objects, so no tree is needed to make their values.
        var context = new BuildContext(Errors, _map, TemplateUsable);
        foreach (var asset in _assets.Values)
            if (asset.Instance is { } instance)
                foreach (var member in asset.Members) ContentBuilder.Set(member, instance, member.Value.Create(context), context);
    }

    private bool TemplateUsable(TemplateEntry template)
    {
        // Runs the trial on demand, so a template needed by another build is judged before its
        // turn in the main loop.
        Trial(template);
        return template.Usable;
    }

    private void Trial(TemplateEntry template)
    {
        if (template.TrialStarted) return;
        // Set before building, so a repeated or nested request returns at once and the template's
        // faults are gathered from one trial.
        template.TrialStarted = true;
        if (template.Plan is null || template.Cyclic) return;
        template.TrialRoot = ContentBuilder.BuildTemplate(template, new BuildContext(Errors, _map, TemplateUsable));
        // Faults from compiling count too, since they are filed under the same path.
        template.Usable = !Errors.HasErrorsIn(template.Path);
    }

    private void RunRules(List<IContentRule> rules)
    {
        if (rules.Count == 0) return;
        // These lists are fixed before the first rule runs, so a fault one rule reports does not
        // hide that scene, template or asset from the next.
        var scenes = _scenes.Values
            .Where(s => s.File is not null && s.TrialRoots is not null && !Errors.HasErrorsIn(s.Path))
            .Select(s => new LoadedScene(s.Name, s.File!, s.TrialRoots!)).ToList();
        var templates = _templates.Values
            .Where(t => t.File is not null && t.TrialRoot is not null && !Errors.HasErrorsIn(t.Path))
            .Select(t => new LoadedTemplate(t.Name, t.File!, t.TrialRoot!, t.Template)).ToList();
        var assets = _assets.Values
            .Where(a => a.File is not null && a.Instance is not null && !Errors.HasErrorsIn(a.Path))
            .Select(a => new LoadedAsset(a.Name, a.File!, a.Instance!)).ToList();
        // The Defined sets also hold the names left out of the lists above, letting a rule tell a
        // broken definition from a missing one.
        var content = new ContentSet(scenes, templates, assets, _map)
        {
            DefinedScenes = _scenes.Keys.ToHashSet(StringComparer.Ordinal),
            DefinedTemplates = _templates.Keys.ToHashSet(StringComparer.Ordinal),
            DefinedAssets = _assets.Keys.ToHashSet(StringComparer.Ordinal),
        };
        // Lets rules report against a scene object or component; without the map such faults would
        // be placed at "(not from content)".
        Errors.Map = _map;
        foreach (var rule in rules)
        {
            try { rule.Check(content, Errors); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A rule that throws becomes a fault itself, so the remaining rules still run and
                // the content is refused.
                Errors.Add("(rules)", rule.GetType().Name, $"the rule failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
