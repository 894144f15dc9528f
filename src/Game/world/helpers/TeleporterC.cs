using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Rpg;

/// <summary>A gateway: the player walking (or riding) in goes to the scene <see cref="teleportToMap"/>, entering at <see cref="spawnPointName"/>.</summary>
public sealed class TeleporterC : Behaviour
{
    public string teleportToMap = "Level1";
    public string spawnPointName = "PlayerSpawn1";
    public bool allowMountEnter = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (!allowMountEnter && GlobalConditionC.freezePlayer) return;
        // A scene missing from the build would strand the player with its mount gone and its spawn point
        // renamed; the gateway stays shut instead.
        if (Runtime.Current.Scenes.Catalogue.IndexOf(teleportToMap) < 0)
        {
            Log.Error($"{GameObject.Name}: there is no scene '{teleportToMap}' in the build to teleport to");
            return;
        }
        if (other.GetComponent<CharacterStatus>() is { } status) status.spawnPointName = spawnPointName;
        foreach (var mount in GameObject.FindGameObjectsWithTag(Tags.Mount)) mount.SendMessage("DestroySelf");
        SceneManager.LoadScene(teleportToMap);
    }
}
