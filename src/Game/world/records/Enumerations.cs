/// <summary>Which list of the item database an item id points into.</summary>
public enum ItType { Usable = 0, Equipment = 1 }

/// <summary>How a character may move while it attacks.</summary>
public enum whileAtk { MeleeFwd = 0, Immobile = 1, WalkFree = 2 }

/// <summary>Where a skill's projectile is created.</summary>
public enum BSpawnType { FromPlayer = 0, AtMouse = 1 }
