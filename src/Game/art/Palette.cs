/*
 * Keeps the fixed colours as static fields and hands out materials shared by everything drawn in
 * the same colour. Lit makes a material the first time a colour is asked for and returns that
 * instance from then on, while Ceiling and Selection are built once as the class initialises.
 * Because these materials are shared, changing one in place alters everything that uses it, so a
 * one-off look needs a Material of its own.
 */
using Engine.Rendering;

namespace Quillomar.Art;

/// <summary>The game's colours and shared materials.</summary>
public static class Palette
{
    public static readonly Color Wood = Color.FromHex("#B07A4A");
    public static readonly Color DarkWood = Color.FromHex("#7A4E2D");
    public static readonly Color Fabric = Color.FromHex("#4F7CAC");
    public static readonly Color Cushion = Color.FromHex("#D9A441");
    public static readonly Color Leaf = Color.FromHex("#4E9A4A");
    public static readonly Color Pot = Color.FromHex("#C2643B");
    public static readonly Color Ceramic = Color.FromHex("#F1EDE4");
    public static readonly Color Metal = Color.FromHex("#8E959E");
    public static readonly Color Screen = Color.FromHex("#1E2430");
    public static readonly Color Cardboard = Color.FromHex("#C9A36B");
    public static readonly Color Floor = Color.FromHex("#D8C7A8");
    /// <summary>
    /// Must stay above Ceiling: static initialisers run in textual order, and CreateCeiling reads
    /// this field while Ceiling is being set.
    /// </summary>
    public static readonly Color Wall = Color.FromHex("#EDE3D1");
    public static readonly Color Skirting = Color.FromHex("#9C8A74");
    public static readonly Color Creature = Color.FromHex("#8E5BD6");
    public static readonly Color Beach = Color.FromHex("#E8504A");

    private static readonly Dictionary<Color, Material> s_lit = new();

    /// <summary>The shared lit material of a colour.</summary>
    public static Material Lit(Color color)
    {
        if (!s_lit.TryGetValue(color, out Material? material))
        {
            material = new Material("Lit") { Color = color, Name = "Lit " + color };
            s_lit[color] = material;
        }

        return material;
    }

    /// <summary>The ceiling: the sun never reaches its underside, so it glows a little to read as a lit room.</summary>
    public static Material Ceiling { get; } = CreateCeiling();

    /// <summary>The hover highlight drawn over a prop the player looks at.</summary>
    public static Material Selection { get; } = CreateSelection();

    private static Material CreateCeiling()
    {
        // A separate material rather than Lit(Wall), because the emission switched on below would
        // otherwise make everything in the shared wall colour glow too.
        var material = new Material("Lit") { Name = "Ceiling", Color = Wall };
        material.EnableKeyword(Material.EmissionKeyword);
        material.EmissionColor = new Color(0.38f, 0.36f, 0.33f);
        return material;
    }

    private static Material CreateSelection()
    {
        var material = new Material("Highlight") { Name = "Selection", Color = new Color(1f, 0.86f, 0.25f, 0.45f) };
        material.EnableKeyword(Material.EmissionKeyword);
        material.EmissionColor = new Color(1f, 0.8f, 0.2f);
        return material;
    }
}
