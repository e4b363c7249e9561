using Zelkon.Desktop.Input;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Input;

public class KeyTapsTests
{
    // Each frame's poll as "P" pressed since the last poll, "D" down now, "R" released since the
    // last poll ("-" nothing), and the frame's edges as "d" down, "h" held, "u" up.
    [Theory]
    [InlineData("a tap between two polls lasts one frame", "P,-,-", "dh,u,")]
    [InlineData("a press held over frames", "PD,D,D,R", "dh,h,h,u")]
    [InlineData("a repeat while held is another press", "PD,PD,R", "dh,dh,u")]
    [InlineData("taps in frames one after another each count", "P,P,-", "dh,dh,u")]
    [InlineData("a tap, then a press held", "P,PD,D,R", "dh,dh,h,u")]
    public void EveryPressIsSeenDownForAFrameAndReleasedAfter(string _, string polls, string edges)
    {
        var taps = new KeyTaps();
        var state = new InputState();
        var expected = edges.Split(',');
        var reports = polls.Split(',');
        for (var frame = 0; frame < reports.Length; frame++)
        {
            state.BeginFrame();
            var poll = reports[frame];
            taps.Apply(state, new KeyReport(Key.Return, poll.Contains('P'), poll.Contains('D'), poll.Contains('R')));
            var seen = (state.KeysDown.Contains(Key.Return) ? "d" : "") + (state.KeysHeld.Contains(Key.Return) ? "h" : "")
                + (state.KeysUp.Contains(Key.Return) ? "u" : "");
            Assert.True(expected[frame] == seen, $"frame {frame}: expected '{expected[frame]}', seen '{seen}'");
        }
    }
}
