namespace Lanefire.Engine;

/// <summary>How a surface looks. Shared by the renderers that use it, so a change shows on all of them.</summary>
public class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    /// <summary>Drawn without lighting (UI-like quads, effects).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
    public override string ToString() => Name;
}
