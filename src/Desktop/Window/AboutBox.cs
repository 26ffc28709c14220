using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// The About box: the version, the folder the save is kept in (with a button that copies the path,
/// for a player asked to send or back up their save), and the credits and licences. Opened by an
/// "About" row that it adds to the level's settings panel; it sits over that panel and goes with it.
/// </summary>
public sealed class AboutBox
{
    public const int SortOrder = PauseMenu.SortOrder + 5;
    public const string Copied = "Copied";
    public const string CopyLabel = "Copy path";

    public const string Credits =
        "Made with raylib and Raylib-cs (zlib licence), SQLite (public domain), SQLitePCLRaw (Apache 2.0) and the .NET runtime "
        + "(MIT licence). Their licence texts are in the \"licences\" folder beside the game.";

    private readonly World _world;
    private readonly SceneObject _root;
    private readonly UiText _copyLabel;
    private readonly Action<string> _copy;
    private SettingPanel? _panel;

    /// <param name="world"></param>
    /// <param name="saveFolder">Where the save is kept, shown as it stands.</param>
    /// <param name="copy">Puts a text on the system's clipboard.</param>
    public AboutBox(World world, string saveFolder, Action<string> copy)
    {
        _world = world;
        _copy = copy;
        SaveFolder = saveFolder;
        // Over the settings panel's own veil: a lighter one.
        var panel = UiBuild.Dialog(world, "AboutBox", SortOrder, new Vector2(820f, 580f), "Stackhouse", 56f, 64f, 12f, out _root, veilAlpha: 0x60);
        Panel = panel.GetComponent<UiRect>()!;
        Line(panel, "Version", 76f, 36f, "Version " + GameVersion.Current, 30f);
        Line(panel, "SaveHeading", 126f, 34f, "Your save is kept in", 28f);
        var path = UiBuild.Rect(world, "SavePath", panel.Node, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-60f, 70f), new Vector2(0f, 162f));
        UiBuild.Image(path, Color.FromBytes(0xF1, 0xE4, 0xD2));
        UiBuild.Text(UiBuild.Rect(world, "Text", path.Node, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-24f, -8f), Vector2.Zero), saveFolder, 24f, UiBuild.Brown);
        var copyButton = UiBuild.Button(world, "CopyPath", panel.Node, new Vector2(300f, 60f), new Vector2(0f, 244f), CopyLabel, UiBuild.Blue, CopyClicked);
        _copyLabel = copyButton.SceneObject.GetComponentInChildren<UiText>()!;
        Line(panel, "Credits", 320f, 150f, Credits, 26f);
        UiBuild.Button(world, "Close", panel.Node, new Vector2(300f, 60f), new Vector2(0f, 496f), "Close", UiBuild.Green, CloseClicked);
        _root.SetActive(false);
    }

    public string SaveFolder { get; }

    /// <summary>The box itself, for the window to keep whole and clear of the banner.</summary>
    public UiRect Panel { get; }

    public bool IsOpen => _root.ActiveSelf;

    public void Open()
    {
        _copyLabel.Text = CopyLabel;
        _root.SetActive(true);
    }

    public void Close() => _root.SetActive(false);

    /// <summary>Once a frame: adds the About row to a settings panel that has not got one, and closes with that panel.</summary>
    public void Update()
    {
        var panel = _world.Services.Get<UIManager>()?._settingPanel;
        if (panel is not null && panel.Exists && !ReferenceEquals(panel, _panel))
        {
            _panel = panel;
            var row = SettingsRows.Add(_world, panel, "About");
            UiBuild.Button(_world, "AboutButton", row.Node, new Vector2(400f, 76f), new Vector2(0f, 7f), "About", UiBuild.Blue, () =>
            {
                AudioManager.Instance?.Click();
                Open();
            });
        }
        if (IsOpen && (_panel is null || !_panel.Exists || !_panel.SceneObject.ActiveInHierarchy)) Close();
    }

    private void Line(SceneObject panel, string name, float top, float height, string text, float size) =>
        UiBuild.Text(UiBuild.Rect(_world, name, panel.Node, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-60f, height), new Vector2(0f, top)), text, size, UiBuild.Brown);

    private void CopyClicked()
    {
        AudioManager.Instance?.Click();
        _copy(SaveFolder);
        _copyLabel.Text = Copied;
    }

    private void CloseClicked()
    {
        AudioManager.Instance?.Click();
        Close();
    }
}
