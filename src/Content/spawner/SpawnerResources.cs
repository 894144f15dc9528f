using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content.Spawner;

/// <summary>The templates the wildlife spawner loads by name: its terrain probe, its spawn node and the spawn-by-id menu.</summary>
public static class SpawnerResources
{
    public static void Register(ResourceCatalogue resources)
    {
        resources.Register(Vessik.TerrainInfoResource, TerrainProbe);
        resources.Register(Vessik.SpawnNodeResource, Node);
        resources.Register(Vessik.MenuResource, Menu);
        resources.Register(Vessik.MenuEventSystemResource, () => GameObject.CreateTemplate("EventSystem"));
        WildTemplates.Register(resources);
    }

    // No collider of its own: the probe's downward ray must meet only the ground or what stands on it.
    static GameObject TerrainProbe()
    {
        var probe = GameObject.CreateTemplate(Vessik.TerrainInfoResource);
        probe.AddComponent<TerrainInfo>();
        return probe;
    }

    static GameObject Node()
    {
        var node = GameObject.CreateTemplate(Vessik.SpawnNodeResource);
        node.AddComponent<SpawnNode>();
        new GameObject("Object Parent", node.Transform);
        return node;
    }

    /// <summary>A small panel at the top left: a field for the spawn id and a button that spawns it.</summary>
    static GameObject Menu()
    {
        var menu = GameObject.CreateTemplate(Vessik.MenuResource);
        menu.AddComponent<Canvas>(c => c.SortOrder = 40);
        menu.AddComponent<FreeCursorWhileShown>();
        var panel = Panel(menu.Transform, "Panel", TopLeft, new Vector2(16f, 120f), new Vector2(330f, 150f));
        Label(panel.Transform, "Title", "Spawn by id", TopLeft, new Vector2(14f, 8f), new Vector2(300f, 30f), 22, TextAnchor.MiddleLeft);
        var field = Rect(panel.Transform, "VessikInputText", TopLeft, new Vector2(14f, 44f), new Vector2(302f, 40f)).AddComponent<InputField>();
        field.Placeholder = "spawn id, e.g. raptor";
        field.CharacterLimit = 32;
        Button(panel.Transform, "Spawn", "Spawn", TopLeft, new Vector2(14f, 96f), new Vector2(140f, 40f));
        Label(panel.Transform, "Hint", "Y closes", TopLeft, new Vector2(170f, 96f), new Vector2(140f, 40f), 18, TextAnchor.MiddleRight);
        return menu;
    }

    /// <summary>Lets the cursor go while the menu is up, so its field and button can be clicked in the middle of play.</summary>
    sealed class FreeCursorWhileShown : Behaviour
    {
        // After the frame's other cursor rules (which run earlier in the frame or were made first).
        protected override void LateUpdate()
        {
            Input.CursorLocked = false;
            Input.CursorVisible = true;
        }
    }
}
