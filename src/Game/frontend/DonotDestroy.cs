using Quorvel.Engine;

/// <summary>Keeps its object alive across scene loads, from its first frame.</summary>
public class DonotDestroy : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
