/*
 * Opens the main menu as a player who has not been asked yet, answers or dismisses the dialog, and
 * reads the result through AdConsent. Restart followed by a second Open plays a later run, which
 * shows whether the answer was really stored.
 */
using Engine;
using LiftPark.ads;
using LiftPark.game;

namespace LiftPark.Tests.Game;

/// <summary>A first-time player meets the consent dialog on the main menu; the answer is kept and can be changed under PRIVACY.</summary>
public sealed class ConsentDialogTests : GameTest
{
    /// <summary>
    /// EarlierConsent.Store writes no key for NotAsked, so the main menu still has a reason to ask.
    /// </summary>
    protected override ConsentAnswer AnswerOnEarlierRun => ConsentAnswer.NotAsked;

    private bool DialogOpen => Named("ConsentCanvas").ActiveInHierarchy;

    [Theory]
    [InlineData("AcceptConsent", ConsentAnswer.Given)]
    [InlineData("Decline", ConsentAnswer.Declined)]
    public void The_first_start_asks_and_the_answer_is_kept_for_later_runs(string button, ConsentAnswer answer)
    {
        Open(SceneTable.MainMenu);
        Assert.True(DialogOpen);
        Assert.Contains(host.VisibleTexts(), t => t.StartsWith("Lift Park is free thanks to ads.", StringComparison.Ordinal));
        // The dialog covers the menu, so the host refuses a click on the button beneath it by
        // throwing.
        Assert.Throws<InvalidOperationException>(() => host.ClickButton("playbutton"));
        Assert.Equal(ConsentAnswer.NotAsked, AdConsent.Answer);

        host.ClickButton(button);
        Assert.False(DialogOpen);
        Assert.Equal(answer, AdConsent.Answer);

        Restart();
        Open(SceneTable.MainMenu);
        Assert.False(DialogOpen);
        Assert.Equal(answer, AdConsent.Answer);
    }

    [Fact]
    public void Back_closes_the_dialog_without_an_answer_and_the_next_start_asks_again()
    {
        Open(SceneTable.MainMenu);
        Escape();
        Assert.False(DialogOpen);
        // One press of back must close only the dialog and not open the exit question as well.
        Assert.False(Named("ExitPanel").ActiveSelf);
        // The key must be missing altogether, since dismissing the dialog is not an answer.
        Assert.False(PlayerPrefs.HasKey(AdConsent.Key));

        Restart();
        Open(SceneTable.MainMenu);
        Assert.True(DialogOpen);
    }

    [Fact]
    public void Privacy_opens_the_dialog_again_to_change_the_answer()
    {
        Open(SceneTable.MainMenu);
        host.ClickButton("AcceptConsent");

        host.ClickButton("Privacy");
        host.ClickButton("AdConsent");
        Assert.True(DialogOpen);
        host.ClickButton("Decline");

        Assert.Equal(ConsentAnswer.Declined, AdConsent.Answer);
        Assert.False(DialogOpen);
        // Answering returns to the privacy panel from which the dialog was opened.
        Assert.True(Named("PrivacyPolicyPanel").ActiveSelf);
    }
}
