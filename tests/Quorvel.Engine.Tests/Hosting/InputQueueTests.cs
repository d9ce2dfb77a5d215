/*
 * Checks how InputQueue carries input sampled by polls over to simulation steps that may run at
 * another rate. Each test records one or more polls, then calls Apply once per step and reads the
 * edges from the shared InputState.
 */
using System.Numerics;
using Quorvel.Engine.Input;

namespace Quorvel.Engine.Tests.Hosting;

public class InputQueueTests
{
    private const int ESCAPE = 256;
    private static readonly Vector2 At = new(100, 200);
    private readonly InputQueue queue = new();
    private readonly InputState input = new();

    private void Poll(Vector2 position, bool down)
    {
        queue.Pointer(position, down);
        queue.EndPoll();
    }

    [Fact]
    public void A_press_and_release_sampled_before_one_step_make_one_tap_over_two_steps()
    {
        // Both polls land before the first step; keeping just the newest state would lose the tap.
        Poll(At, true);
        Poll(At, false);

        queue.Apply(input);
        Assert.True(input.PointerDown);
        Assert.False(input.PointerUp);
        queue.Apply(input);
        Assert.True(input.PointerUp);
        Assert.False(input.PointerDown);
        queue.Apply(input); // nothing new: no edge repeated
        Assert.False(input.PointerDown || input.PointerUp || input.PointerHeld);
    }

    [Fact]
    public void Moves_between_two_steps_join_one_entry_and_the_step_sees_the_last_position()
    {
        Poll(At, true);
        Poll(At + new Vector2(5, 0), true);
        Poll(At + new Vector2(9, 0), true);
        Assert.Equal(1, queue.Count);

        queue.Apply(input);
        Assert.True(input.PointerDown);
        Assert.Equal(At + new Vector2(9, 0), input.PointerPosition);
        // The queue is empty now, so the button stays held while its press edge goes away.
        queue.Apply(input);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerDown);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_poll_is_pressed_in_one_step_and_released_in_the_next()
    {
        queue.Pointer(At, false);
        // The key is already up when sampled, so pressedInPoll is the sole sign of the press.
        queue.Key(ESCAPE, false, pressedInPoll: true);
        queue.EndPoll();

        queue.Apply(input);
        Assert.True(input.IsKeyPressed(ESCAPE));
        queue.Apply(input);
        Assert.True(input.IsKeyReleased(ESCAPE));
        Assert.False(input.IsKeyDown(ESCAPE));
    }

    [Fact]
    public void Input_left_waiting_while_no_steps_run_is_bounded_and_cleared_keeps_the_pointer()
    {
        // The button flips on each poll, so entries cannot join. The check after Clear needs the
        // last poll to be up, which holds while CAPACITY is even.
        for (var i = 0; i < InputQueue.CAPACITY * 3; i++)
            Poll(At, i % 2 == 0);
        Assert.Equal(InputQueue.CAPACITY, queue.Count);

        queue.Clear();
        Poll(At, false); // the newest state was up already: nothing new to give a step
        Assert.Equal(0, queue.Count);
        queue.Apply(input);
        Assert.False(input.PointerHeld);
    }
}
