/*
 * Scripted frames feed raw press counts and the window's own press, down and release flags to one
 * ButtonTaps, and the pointer edges it leaves in the input state are compared frame by frame. The
 * two sources may disagree by a frame, yet each press must come out once.
 */
using Zelkon.Desktop.Input;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Input;

public class ButtonTapsTests
{
    // Each frame as "r" a raw press counted, and what the window said: "P" pressed, "D" down,
    // "R" released ("-" nothing); the frame's edges as "d" down, "h" held, "u" up.
    [Theory]
    [InlineData("a click the window lost is played a frame late", "r,-,-,-", ",dh,u,")]
    [InlineData("a click the window saw in the same frame is not doubled", "rPD,D,R,-", "dh,h,u,")]
    [InlineData("a window a frame ahead of the raw press", "PD,rD,R,-,-", "dh,h,u,,")]
    [InlineData("a raw press a frame ahead of the window", "r,PD,R,-,-", ",dh,u,,")]
    [InlineData("no raw presses at all: the window's own edges", "PD,D,R,PD,R", "dh,h,u,dh,u")]
    [InlineData("two lost clicks in frames one after another", "r,r,-,-", ",dh,dh,u")]
    [InlineData("a lost click, then a press the window sees", "r,-,rPD,D,R", ",dh,dh,h,u")]
    public void EveryRawPressIsOneClick(string _, string frames, string edges)
    {
        var taps = new ButtonTaps();
        var state = new InputState();
        var polls = frames.Split(',');
        // Split keeps empty entries, so ",dh,u," gives four frames: nothing, down and held, up,
        // nothing.
        var expected = edges.Split(',');
        for (var frame = 0; frame < polls.Length; frame++)
        {
            state.BeginFrame();
            var poll = polls[frame];
            // "rPD" becomes a count of 1 with pressed and down set; "-" becomes 0 with no flag.
            taps.Apply(state, 0, poll.Count(c => c == 'r'), poll.Contains('P'), poll.Contains('D'), poll.Contains('R'));
            var seen = (state.PointerDown[0] ? "d" : "") + (state.PointerHeld[0] ? "h" : "") + (state.PointerUp[0] ? "u" : "");
            Assert.True(expected[frame] == seen, $"frame {frame}: expected '{expected[frame]}', seen '{seen}'");
        }
    }
}
