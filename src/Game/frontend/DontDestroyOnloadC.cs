using Quorvel.Engine;

/// <summary>Keeps its object alive across scene loads, from its creation.</summary>
public class DontDestroyOnloadC : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
