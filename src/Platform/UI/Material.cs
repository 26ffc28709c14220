namespace Stackhouse.Platform.UI;

/// <summary>
/// What a UI image is drawn with: a shader by name and its float properties by name (for
/// instance a threshold "_Cutoff"). The renderer reads them; a property never set reads 0.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string shader = "ui/default") => Shader = shader;

    public string Shader { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
