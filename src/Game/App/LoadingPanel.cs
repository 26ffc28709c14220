using Stackhouse.Platform.UI;

namespace Stackhouse.Game.App;

/// <summary>
/// The transition screen over scene changes. Its image's material has a "_Cutoff" threshold that
/// the splash drives; a value set before the panel has ever been shown is kept and applied by
/// the first show, which is when the material is first looked up.
/// </summary>
public sealed class LoadingPanel : ShowHidable
{
    private const string CutoffProperty = "_Cutoff";

    private Material? _material;
    private float _cutoff;

    /// <summary>The playback speed of the panel's animations; 1 when it has no controller.</summary>
    public float Speed
    {
        get => anim?.Speed ?? 1f;
        set
        {
            if (anim is not null) anim.Speed = value;
        }
    }

    public float Cutoff
    {
        get => _cutoff;
        set
        {
            _cutoff = value;
            _material?.SetFloat(CutoffProperty, value);
        }
    }

    public override void Show(bool animate, Action? completed)
    {
        _material ??= GetComponent<UiImage>()?.Material;
        _material?.SetFloat(CutoffProperty, _cutoff);
        base.Show(animate, completed);
    }
}
