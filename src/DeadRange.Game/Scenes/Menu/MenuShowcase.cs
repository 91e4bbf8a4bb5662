using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The studio lights of the menu's two showpieces, the zombie on its plinth and the
/// store's weapon, each set for the camera that looks at it: a warm key from the upper left, a
/// cool fill from the right and a rim from behind.</summary>
internal static class MenuShowcase
{
    /// <summary>The plinth zombie under the night street: a cold, hard key that keeps its skin
    /// sickly, a deep blue fill and a moonlit rim.</summary>
    public static readonly ShowcaseLight Plinth = new(
        KeyDirection: new Vector3(-0.6f, 0.75f, -0.45f), Key: new Color(1.0f, 1.05f, 0.95f),
        FillDirection: new Vector3(0.8f, 0.1f, -0.55f), Fill: new Color(0.1f, 0.14f, 0.3f),
        RimDirection: new Vector3(0.45f, 0.45f, 0.8f), Rim: new Color(0.7f, 0.85f, 1.25f));

    /// <summary>The store's weapon on its stand: warm key, cool fill, a bright rim along its top.</summary>
    public static readonly ShowcaseLight Store = new(
        KeyDirection: new Vector3(-0.5f, 0.75f, -0.45f), Key: new Color(1.35f, 1.22f, 1.05f),
        FillDirection: new Vector3(0.85f, 0.1f, -0.5f), Fill: new Color(0.26f, 0.3f, 0.4f),
        RimDirection: new Vector3(0.25f, 0.6f, 0.8f), Rim: new Color(1.7f, 1.55f, 1.3f));

    /// <summary>Lights everything drawn under <paramref name="root"/> with <paramref name="light"/>.
    /// Its surfaces share materials with the level's figures and weapons, so each gets a copy.</summary>
    public static void Light(SceneObject root, ShowcaseLight light)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        if (root.GetComponent<MeshRenderer>() is { } own && !renderers.Contains(own)) renderers.Add(own);
        var copies = new Dictionary<Material, Material>();
        foreach (MeshRenderer r in renderers)
        {
            if (r.Material is not { Unlit: false } shared) continue;
            if (!copies.TryGetValue(shared, out Material? lit))
            {
                lit = shared.Copy(shared.Name + " (showcase)");
                lit.Showcase = light;
                copies[shared] = lit;
            }
            r.Material = lit;
        }
    }
}
