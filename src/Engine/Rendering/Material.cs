namespace Tallowick.Engine.Rendering;

/// <summary>
/// Surface settings shared by every renderer that references the same instance; <see cref="Clone"/>
/// makes a per-object copy. Colours beyond the main one are named properties (such as "_TintColor")
/// that the shader reads when it knows them.
/// </summary>
public sealed class Material
{
    public const string LitShader = "lit";
    public const string UnlitShader = "unlit";

    private readonly Dictionary<string, Color> colors;

    public Material(string shader = LitShader, string name = "material")
    {
        Shader = shader;
        Name = name;
        colors = new Dictionary<string, Color>(StringComparer.Ordinal);
    }

    private Material(Material other)
    {
        Shader = other.Shader;
        Name = other.Name + " (copy)";
        Color = other.Color;
        Blend = other.Blend;
        MainTexture = other.MainTexture;
        DoubleSided = other.DoubleSided;
        colors = new Dictionary<string, Color>(other.colors, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    /// <summary>Name of the backend shader: "lit" (the default) or "unlit"; the backend may know more.</summary>
    public string Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    public Texture? MainTexture { get; set; }

    public bool DoubleSided { get; set; }

    public Color GetColor(string property) => colors.TryGetValue(property, out Color c) ? c : Color.White;

    public bool HasColor(string property) => colors.ContainsKey(property);

    public void SetColor(string property, Color value) => colors[property] = value;

    public Material Clone() => new(this);

    /// <summary>Takes every setting of <paramref name="other"/>, its name too; with the same colour properties as before it allocates nothing.</summary>
    public void CopyFrom(Material other)
    {
        Name = other.Name;
        Shader = other.Shader;
        Color = other.Color;
        Blend = other.Blend;
        MainTexture = other.MainTexture;
        DoubleSided = other.DoubleSided;
        colors.Clear();
        foreach (KeyValuePair<string, Color> kv in other.colors)
        {
            colors[kv.Key] = kv.Value;
        }
    }
}
