using System.Reflection;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>
/// Loads a content folder into a world: data assets and templates into
/// <see cref="World.Resources"/>, scenes as builders for <see cref="World.LoadScene"/>. The
/// whole folder is checked first (see <see cref="ContentChecker"/>); with any fault nothing
/// is registered and one <see cref="ContentException"/> lists them all. A scene, when loaded,
/// is built detached with its references resolved and only then added to the world, its
/// top-level objects in file order.
/// </summary>
public static class ContentLoader
{
    public static void Load(World world, string contentDirectory, IEnumerable<Assembly> assemblies, IEnumerable<IContentRule>? rules = null) =>
        Load(world, contentDirectory, new ContentTypes(assemblies), rules);

    public static void Load(World world, string contentDirectory, ContentTypes types, IEnumerable<IContentRule>? rules = null)
    {
        var content = ContentPipeline.Run(contentDirectory, types, rules);
        if (content.Errors.Count > 0) throw new ContentException(content.Errors.Messages.ToList());

        foreach (var asset in content.Assets) world.Resources.AddAsset(asset.Name, asset.Instance!);
        foreach (var template in content.Templates) world.Resources.AddTemplate(template.Name, template.Template);
        foreach (var scene in content.Scenes)
        {
            world.RegisterScene(scene.Name, w =>
            {
                foreach (var root in ContentBuilder.BuildScene(scene, new BuildContext())) w.Add(root);
            });
        }
    }
}
