namespace Game;

public partial class LevelManager
{
    /// <summary>The progress record kept in the progress file: which levels are unlocked and the first-start flag.</summary>
    [Serializable]
    public class LevelData
    {
        // Field names, types and order are the file's layout; renaming one breaks every saved game.
        private bool[]? unlock;
#pragma warning disable CS0414 // never filled, but part of the file layout (always written as null)
        private int[]? stars = null;
#pragma warning restore CS0414
        private bool isGameStartedFirstTime = true;

        public void SetUnlock(bool[]? value) => unlock = value;
        public bool[]? GetUnlock() => unlock;
        public void SetState(bool value) => isGameStartedFirstTime = value;
        public bool GetState() => isGameStartedFirstTime;
    }
}
