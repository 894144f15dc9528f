using Quorvel.Engine;

/// <summary>
/// Which list started the mission, kept for the run: the level list (shop, "LevelSelection") plays the
/// level records' own start points; the mission list (gun selection) places the player by the mission
/// number. Replays and Next keep the route; a run starts on the level list.
/// </summary>
public static class MissionRoute
{
    public enum Flow { LevelList, MissionList }

    public static Flow Current
    {
        get => Runtime.IsRunning ? State.Of(Runtime.Current).Flow : Flow.LevelList;
        set => State.Of(Runtime.Current).Flow = value;
    }

    sealed class State : IEngineSystem
    {
        public Flow Flow;

        public static State Of(Runtime runtime)
        {
            var state = runtime.GetSystem<State>();
            if (state is null) runtime.AddSystem(state = new State());
            return state;
        }
    }
}
