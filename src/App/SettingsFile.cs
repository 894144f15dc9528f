using System.Text.Json;
using Quorvel.Kits;

namespace Quorvel.App;

/// <summary>Reads settings.json from the data directory over the defaults; a bad file is reported and ignored.</summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The settings to use, and a one-line problem report when the file could not be used.</summary>
    public static GameSettings Load(string dataDirectory, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new GameSettings();
        try
        {
            var loaded = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), options);
            if (loaded is null) throw new JsonException("the file holds no settings object");
            if (HasEmptyValue(loaded, out var name)) throw new JsonException($"'{name}' is empty");
            return loaded;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{path} could not be used ({OneLine(e.Message)}); using the default settings";
            return new GameSettings();
        }
    }

    static bool HasEmptyValue(GameSettings s, out string name)
    {
        foreach (var p in typeof(GameSettings).GetProperties())
        {
            if (p.PropertyType == typeof(string) && p.CanWrite && string.IsNullOrWhiteSpace((string?)p.GetValue(s)))
            {
                name = p.Name;
                return true;
            }
        }
        name = "";
        return false;
    }

    static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
