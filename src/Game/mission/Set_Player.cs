using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.UI;

/// <summary>
/// The mission list's start: puts the player at the start point of the chosen mission and shows its
/// statement. Missions share ten start points: mission l uses position l modulo 10, position 10 for 0,
/// 10, 20, ... A mission started from the level list keeps its level's own start point, so this does
/// nothing there.
/// </summary>
public class Set_Player : Behaviour
{
    public const int Positions = 10;

    public GameObject? fpsPlayer;
    /// <summary>Entry k is for position number k + 1.</summary>
    public Transform[] fpsPlayerPos = [];
    int positionNo;
    public Text? missionTxt;
    /// <summary>Entry k is for position number k + 1.</summary>
    public string[] missionsStatment = [];

    /// <summary>The position number, 1 to 10, of a mission number.</summary>
    public static int PositionNumber(int mission)
    {
        var position = (mission % Positions + Positions) % Positions;
        return position == 0 ? Positions : position;
    }

    protected override void Awake()
    {
        if (MissionRoute.Current != MissionRoute.Flow.MissionList) return;
        positionNo = PositionNumber(Preferences.Instance.Level);
        var entry = positionNo - 1;
        if (fpsPlayer is null || entry >= fpsPlayerPos.Length || fpsPlayerPos[entry] is not { } start)
            Log.Warning($"Set_Player: no start point for position {positionNo}; the player stays where the scene put it");
        else
        {
            fpsPlayer.Transform.Position = start.Position;
            fpsPlayer.Transform.Rotation = start.Rotation;
        }
        if (missionTxt is not null && entry < missionsStatment.Length) missionTxt.Value = missionsStatment[entry];
    }
}
