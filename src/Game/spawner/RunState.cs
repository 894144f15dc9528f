using Quorvel.Engine;

/// <summary>State that lives as long as the running game, made on first use and gone with the runtime, so no run sees another's.</summary>
static class RunState<T> where T : class, IEngineSystem, new()
{
    public static T Current
    {
        get
        {
            var runtime = Runtime.Current;
            var state = runtime.GetSystem<T>();
            if (state is null) runtime.AddSystem(state = new T());
            return state;
        }
    }
}
