/*
 * Checks that Engine.SetAway halts a turn, shows the paused look and lets the turn go on from
 * where it stood. The countdown, the object's height and the answer label are compared before,
 * during and after the absence. Further tests check that a click while away is spent on resuming,
 * and that the answer hints follow the device last used.
 */
using Tchibum.Engine;

namespace Tchibum.Game.Tests.Play;

/// <summary>The player leaves the window in the middle of a turn: nothing of the turn goes on until they are back.</summary>
public class PauseTests
{
    [Fact]
    public void Away_the_countdown_and_a_falling_object_stand_still_under_the_paused_look_and_go_on_after()
    {
        var p = PlayScene.Load(range: (60, 61));
        p.Run.Seconds(2);
        Assert.False(p.Engine.Find("pausado") != null);
        p.Run.QueueClick(p.Game.bt2);
        p.Run.Frame();
        p.Run.Seconds(0.3);

        p.Engine.SetAway(true);
        float left = botoes.tempo;
        var y = p.Game.objetoposicao.Position.Y;
        // 480 frames are far more than the 3 s or so from answer to label, so a turn still running
        // would show one.
        p.Run.Frames(8 * 60);
        Assert.Equal(left, botoes.tempo);
        Assert.Equal(y, p.Game.objetoposicao.Position.Y);
        Assert.NotNull(p.Engine.Find("pausado"));
        Assert.NotNull(p.Engine.Find("continuar"));
        Assert.Empty(p.AnswerLabels());

        p.Engine.SetAway(false);
        p.Run.Frame();
        Assert.Null(p.Engine.Find("pausado"));
        p.Run.Seconds(0.5);
        Assert.True(p.Game.objetoposicao.Position.Y < y - 0.05f);
        // 0.3 s before the pause and 0.5 + 2.5 s after it make 3.3 s of turn, past the reveal; the
        // time away doesn't count.
        p.Run.Seconds(2.5);
        Assert.Single(p.AnswerLabels());
    }

    [Fact]
    public void A_click_on_the_paused_look_resumes_without_answering()
    {
        var p = PlayScene.Load(range: (1, 2));
        p.Engine.SetAway(true);
        p.Run.Frame();
        // The click is aimed at bt1 but must be used up by resuming: an answer would have hidden
        // the button and stopped the timer.
        p.Run.QueueClick(p.Game.bt1);
        p.Run.Frame();
        Assert.False(p.Engine.Away);
        Assert.True(p.Game.bt1.ActiveSelf);
        Assert.True(p.Game.timer);
    }

    [Fact]
    public void Answer_hints_show_arrow_keys_and_the_pads_buttons_once_a_pad_is_used()
    {
        var p = PlayScene.Load(range: (1, 2));
        bool Arrow(string bt) => p.Engine.Find(bt + "_tecla_seta") != null;
        // Gives null when there is no such text object, which is how the checks below tell that no
        // pad hint is shown.
        string? Pad(string bt) => p.Engine.Find(bt + "_tecla_txt")?.GetComponent<Label>()!.text;

        Assert.True(Arrow("bt1") && Arrow("bt2"));
        Assert.Equal(180f, p.Engine.Find("bt2_tecla_seta")!.LocalRotation);
        Assert.Null(Pad("bt1"));

        p.Run.Input.PadPressed.Add(PadButton.Start);
        p.Run.Frame();
        Assert.False(Arrow("bt1"));
        Assert.Equal(("A", "B"), (Pad("bt1"), Pad("bt2")));

        p.Run.QueueKey(Key.Tab);
        p.Run.Frame();
        Assert.True(Arrow("bt1"));
        Assert.Null(Pad("bt2"));
    }
}
