using System.Text;
using System.Text.Json;
using Quorvel.Engine.App;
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
        var file = RegularFile.Read(path);
        if (file.Status == FileReadStatus.Missing) return new GameSettings();
        try
        {
            if (file.Status != FileReadStatus.Read) throw new IOException(file.Problem);
            var loaded = JsonSerializer.Deserialize<GameSettings>(Text(file.Bytes), options);
            if (loaded is null) throw new JsonException("the file holds no settings object");
            if (HasEmptyValue(loaded, out var name)) throw new JsonException($"'{name}' is empty");
            return loaded;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException or DecoderFallbackException)
        {
            problem = $"{path} could not be used ({OneLine(e.Message)}); using the default settings";
            return new GameSettings();
        }
    }

    // A byte that is not UTF-8 makes the file damaged, not a character to guess; a leading byte-order mark is fine.
    static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static string Text(byte[] bytes) => Strict.GetString(bytes).TrimStart('\uFEFF');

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
