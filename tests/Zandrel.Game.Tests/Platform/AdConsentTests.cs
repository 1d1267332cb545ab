/*
 * Checks how UmpManager settles ad consent, either from the country alone or through a dialog the
 * player answers. Each test replaces CountrySource before it asks, because the region decides
 * whether a form opens, and then compares the status, the callback's answers and the number of
 * open dialogs.
 */
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class AdConsentTests : IDisposable
{
    private readonly PlatformTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A null answer means the callback has not run yet, so one dialog must be open instead. "DE"
    /// and "gb" both need the form, so letter case does not matter, while an empty country is
    /// refused at once with status Unknown.
    /// </summary>
    [Theory]
    [InlineData("us", UmpManager.ConsentStatus.NotRequired, true, false)]
    [InlineData("kr", UmpManager.ConsentStatus.NotRequired, true, false)]
    [InlineData("", UmpManager.ConsentStatus.Unknown, false, false)]
    [InlineData("DE", UmpManager.ConsentStatus.Required, null, true)]
    [InlineData("gb", UmpManager.ConsentStatus.Required, null, true)]
    public void ShowPrivacyOptions_ByRegion_AnswersOrOpensTheForm(string country, UmpManager.ConsentStatus status, bool? answer, bool isEU)
    {
        var ump = UmpManager.Instance;
        ump.CountrySource = () => country;
        bool? got = null;

        ump.ShowPrivacyOptions(a => got = a);

        Assert.Equal(status, ump.Status);
        Assert.Equal(answer, got);
        Assert.Equal(isEU, ump.isEU);
        Assert.Equal(answer == null ? 1 : 0, game.OpenDialogs);
    }

    [Fact]
    public void ConsentForm_RefusedWithTheBackKey_AllowsAdsAndIsNotAskedAgain_ButTheSettingsCanOpenItAgain()
    {
        var ump = UmpManager.Instance;
        ump.CountrySource = () => "fr";
        var answers = new List<bool>();
        ump.ShowPrivacyOptions(answers.Add);
        // Asking again while the form is open must not stack a second dialog, and the single
        // answer below shows that only one callback is run.
        ump.ShowPrivacyOptions(answers.Add);
        Assert.Equal(1, game.OpenDialogs);

        PopupDialogController.BackKeyToTopDialog();
        game.Host.RunFrame();

        Assert.Equal(new[] { true }, answers);
        // Refusing stores 0, yet the callback still receives true.
        Assert.Equal(0, game.Engine.Preferences.GetInt(UmpManager.ConsentKey, -1));
        Assert.Equal(UmpManager.ConsentStatus.Obtained, ump.Status);
        // Consent is already obtained, so this answers without a dialog and supplies the second
        // true in the last assertion.
        ump.ShowPrivacyOptions(answers.Add);
        Assert.Equal(0, game.OpenDialogs);

        ump.Show();
        ump.Show();
        Assert.Equal(1, game.OpenDialogs);
        game.TopDialog!.OnConfirm();
        game.Host.RunFrame();

        Assert.Equal(1, game.Engine.Preferences.GetInt(UmpManager.ConsentKey, -1));
        Assert.False(ump.IsFormOpen);
        Assert.Equal(new[] { true, true }, answers);
    }
}
