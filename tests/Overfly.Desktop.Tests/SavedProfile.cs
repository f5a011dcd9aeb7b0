using Overfly.Platform;
using Overfly.Platform.Storage;

namespace Overfly.Desktop.Tests;

/// <summary>The stores the headless sessions start from.</summary>
internal static class SavedProfile
{
    /// <summary>A data folder whose store has every tutorial seen, so none stands in the way, and the records a case asks for.</summary>
    public static void Write(string dir, Action<PlayerStats> records)
    {
        using var store = new FilePreferences(dir);
        using (new GameHost(new HostOptions { preferences = store }))
        {
            var tutorials = new TutorialManager();
            foreach (var field in typeof(TutorialManager).GetFields())
            {
                if (field.FieldType == typeof(bool) && field.Name.StartsWith("shown", StringComparison.Ordinal)) field.SetValue(tutorials, true);
            }
            Globals.tutorialManager = tutorials;
            SaveManager.SaveTutorialManager();
            records(Globals.playerStats);
            SaveManager.SavePlayerStats();
            Assert.True(store.Save());
        }
        Globals.ResetForTests();
    }
}
