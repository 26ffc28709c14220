/*
 * Checks the font search by file name over a temporary folder tree, which xUnit's new instance per
 * test keeps separate and Dispose deletes.
 */
using Stackhouse.Desktop.UI;

namespace Stackhouse.Desktop.Tests.UI;

public sealed class FontFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackhouse-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Touch(string relative)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Empty files are enough, because the expected results rest on paths and names, not on
        // font data.
        File.WriteAllBytes(path, []);
    }

    [Fact]
    public void The_best_named_face_is_found_in_nested_folders_and_collections_are_passed_over()
    {
        // Created before Comfortaa, yet Comfortaa must be the one returned for the Latin names.
        Touch("truetype/dejavu/DejaVuSans-Bold.ttf");
        Touch("truetype/comfortaa/Comfortaa-Bold.ttf");
        Touch("opentype/noto/NotoSansCJK-Regular.ttc");
        Touch("truetype/droid/DroidSansFallbackFull.ttf");

        Assert.Equal(Path.Combine(_dir, "truetype/comfortaa/Comfortaa-Bold.ttf"), FontFiles.Find(FontFiles.LatinNames, [_dir]));
        Assert.Equal(Path.Combine(_dir, "truetype/droid/DroidSansFallbackFull.ttf"), FontFiles.Find(FontFiles.CjkNames, [_dir]));
    }

    [Fact]
    public void No_face_is_found_when_only_collections_or_no_folders_exist()
    {
        Touch("wqy/wqy-microhei.ttc");
        // The second folder does not exist; the search must pass over it and return null rather
        // than throw.
        Assert.Null(FontFiles.Find(FontFiles.CjkNames, [_dir, Path.Combine(_dir, "missing")]));
        Assert.Null(FontFiles.Find(FontFiles.LatinNames, []));
    }
}
