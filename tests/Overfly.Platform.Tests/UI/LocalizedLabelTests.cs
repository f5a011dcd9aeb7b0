/*
 * Checks that labels bound to a text key show that key's entry for the current language, using a
 * two-language table loaded into the static Localization state before the test and cleared after
 * it.
 */
using Overfly.Platform.Text;
using Overfly.Platform.UI;

namespace Overfly.Platform.Tests.UI;

public sealed class LocalizedLabelTests : UiFixture
{
    public LocalizedLabelTests()
    {
        Localization.Reset();
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\nPlay\tPlay\tOyna\nBack\tBack\tGeri\n"));
    }

    public override void Dispose()
    {
        Localization.Reset();
        base.Dispose();
    }

    [Fact]
    public void A_label_bound_to_a_key_follows_the_language_even_when_it_was_hidden_at_the_change()
    {
        var play = Widgets.CreateLocalizedLabel(root.transform, "lblPlay", "Play", Vector2.Zero, 32f, Color.white);
        var back = Widgets.CreateLocalizedLabel(root.transform, "lblBack", "Back", new Vector2(0f, -60f), 32f, Color.white);
        h.Step();
        Assert.Equal(("Play", "Back"), (play.text, back.text));

        back.gameObject.SetActive(false);
        Localization.language = "Turkish";
        Assert.Equal("Oyna", play.text);
        // No language change follows the reactivation, so "Geri" has to come from the label
        // refreshing as it becomes active.
        back.gameObject.SetActive(true);
        Assert.Equal("Geri", back.text);

        // A new key shows at once; a destroyed label is no longer called.
        play.GetComponent<UILocalizedLabel>()!.key = "Back";
        Assert.Equal("Geri", play.text);
        GameObject.Destroy(back.gameObject);
        h.Step();
        Localization.language = "English";
        Assert.Equal("Back", play.text);
        // In English this key reads "Back", so the old "Geri" shows that the destroyed label was
        // skipped.
        Assert.Equal("Geri", back.text);
    }
}
