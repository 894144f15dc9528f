using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Kits.Rpg;

/// <summary>
/// Places the player when a scene starts: a fresh start creates the player here; a player carried over
/// from the previous scene moves to the object named by its spawn-point name (unless a saved game is being
/// loaded). Either way the position is stored, and only the camera that came with the player is kept.
/// </summary>
public sealed class SpawnPlayerC : Behaviour
{
    public GameObject? player;
    public Transform? mainCam;

    /// <summary>Set by the load-game operation before it opens the saved scene.</summary>
    public static bool onLoadGame;

    protected override void Start()
    {
        var existing = GameObject.FindWithTag(Tags.Player);
        if (existing is null)
        {
            if (player is null)
            {
                Quorvel.Engine.App.Log.Error($"{GameObject.Name}: SpawnPlayerC has no player template; nobody can play this scene");
                return;
            }
            var made = Instantiate(player, Transform.Position, Transform.Rotation);
            mainCam = GameObject.FindWithTag(Tags.MainCamera)?.Transform;
            if (mainCam?.GetComponent<ThirdPersonCamera>() is { } follow) follow.target = made.Transform;
            StorePosition(made);
            Input.CursorLocked = true;
            Input.CursorVisible = false;
            return;
        }
        var spawnName = existing.GetComponent<CharacterStatus>()?.spawnPointName;
        var spawn = string.IsNullOrEmpty(spawnName) ? null : GameObject.Find(spawnName);
        if (spawn is not null && !onLoadGame)
            existing.Transform.Root.SetPositionAndRotation(spawn.Transform.Position, spawn.Transform.Rotation);
        StorePosition(existing);
        onLoadGame = false;
        if (AttackTrigger.Maincam is { } kept && Alive(kept))
            foreach (var cam in GameObject.FindGameObjectsWithTag(Tags.MainCamera))
                if (cam != kept.GameObject) Destroy(cam);
    }

    static void StorePosition(GameObject who)
    {
        var p = who.Transform.Position;
        Prefs.SetFloat(StoreKeys.PlayerX, p.X);
        Prefs.SetFloat(StoreKeys.PlayerY, p.Y);
        Prefs.SetFloat(StoreKeys.PlayerZ, p.Z);
    }
}
