namespace Quorvel.Content.Kit;

/// <summary>The kit's weapons in slot order: slot 0 the sidearm, then the shop's weapons in the shop's order.</summary>
public static class WeaponCatalogue
{
    public static readonly IReadOnlyList<WeaponDesign> Slots =
        [Pistol.Design, AssaultRifle.Design, Shotgun.Design, SniperRifle.Design, RocketLauncher.Design];

    /// <summary>The weapon of the given name, or an error naming the ones there are.</summary>
    public static WeaponDesign Named(string name) =>
        Slots.FirstOrDefault(d => d.Name == name)
        ?? throw new ArgumentException($"no weapon named '{name}' (there are {string.Join(", ", Slots.Select(d => d.Name))})", nameof(name));
}
