using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>Kill counter: the level is won three seconds after the kill count reaches the level's target.</summary>
public class LevelComplete : Behaviour
{
    /// <summary>Kills counted in this scene; read by the bomb stage too.</summary>
    public static int enemyDeadCount;

    public Text? txtTarget;
    /// <summary>Kills needed, by level record index.</summary>
    [Wired] public int[] levelEnemyDeadTarget = [];

    protected override void Start()
    {
        enemyDeadCount = 0;
        ShowCount();
    }

    /// <summary>Wired to the death event of every counted enemy.</summary>
    public void OnDieEnemy()
    {
        enemyDeadCount++;
        ShowCount();
        if (enemyDeadCount >= Target) Invoke(nameof(LevelCompleted), 3f);
    }

    public void LevelCompleted() => GameManager.instance?.LevelComplete();

    int Target
    {
        get
        {
            var index = GameManager.instance?.levelIndex ?? 0;
            return index >= 0 && index < levelEnemyDeadTarget.Length ? levelEnemyDeadTarget[index] : 0;
        }
    }

    void ShowCount()
    {
        if (txtTarget is null) return;
        txtTarget.Value = enemyDeadCount.ToString(CultureInfo.InvariantCulture) + "/" + Target.ToString(CultureInfo.InvariantCulture);
    }
}
