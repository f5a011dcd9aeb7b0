using Overfly.Platform.Storage;

namespace Overfly.Faults;

/// <summary>Numbered, self-checking contents: a load shows which save it came from and that it is whole.</summary>
internal static class Generations
{
    public const int Keys = 120;

    public static void Write(IPreferences p, int gen)
    {
        p.SetInt("gen", gen);
        for (int i = 0; i < Keys; i++) p.SetString("k" + i, $"{gen}:{i}:" + new string((char)('a' + (gen + i) % 26), 40 + gen % 17));
    }

    /// <summary>The generation a store holds, 0 for defaults, -1 when its contents do not agree with one generation.</summary>
    public static int Of(IPreferences p)
    {
        int gen = p.GetInt("gen");
        if (gen == 0) return p.HasKey("k0") ? -1 : 0;
        for (int i = 0; i < Keys; i++)
        {
            if (p.GetString("k" + i) != $"{gen}:{i}:" + new string((char)('a' + (gen + i) % 26), 40 + gen % 17)) return -1;
        }
        return gen;
    }

    /// <summary>The generation held by one file on its own.</summary>
    public static int InFile(string file)
    {
        var dir = Directory.CreateTempSubdirectory("overfly-faults-copy-").FullName;
        try
        {
            File.Copy(file, Path.Combine(dir, FilePreferences.FileName));
            using var p = new FilePreferences(dir);
            return p.LoadedFrom == PreferencesSource.File ? Of(p) : -2;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    public static string[] SetAside(string folder) => Directory.GetFiles(folder, "*" + FilePreferences.CorruptInfix + "*");

    public static string[] Temps(string folder) => Directory.GetFiles(folder, "*.tmp");
}
