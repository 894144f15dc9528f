namespace Quorvel.Engine.Store;

/// <summary>Writes the store to disk at the end of any frame that changed it, and at quit.</summary>
sealed class PrefsFlush : IEngineSystem
{
    public void EndFrame(Runtime runtime)
    {
        if (Prefs.Store.IsDirty) Prefs.Store.Flush();
    }

    public void Shutdown(Runtime runtime) => EndFrame(runtime);
}
