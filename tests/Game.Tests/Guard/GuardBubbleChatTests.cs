/*
 * Drives the guard's speech bubble on a headless host stepped at 0.05 s, showing it twice about
 * two seconds apart. The checks cover the hidden start, the chosen line, the settled scale and the
 * moment it goes away. The bubble object and its text are handed to the component while it is
 * being added.
 */
using Engine;
using Engine.UI;
using Prison.Routine;

namespace Game.Tests.Guard;

public class GuardBubbleChatTests
{
    [Fact]
    public void The_bubble_pops_up_with_one_of_his_lines_and_the_first_of_two_hides_puts_it_away_after_three_seconds()
    {
        using var host = new HeadlessHost { FrameDelta = 0.05 };
        var bubble = new GameObject("Bubble");
        Text line = new GameObject("Line").AddComponent<Text>();
        GuardBubbleChat chat = new GameObject("Chat").AddComponent<GuardBubbleChat>(c =>
        {
            c.bubbleChatTransform = bubble.Transform;
            c.bubbleChatText = line;
        });
        host.Step();
        Assert.False(bubble.ActiveSelf);

        host.Start(() =>
        {
            chat.ShowBubbleChat();
            return Task.CompletedTask;
        });
        host.RunFor(2);
        host.Start(() =>
        {
            chat.ShowBubbleChat();
            return Task.CompletedTask;
        });
        Assert.True(bubble.ActiveSelf);
        Assert.Contains(line.Value, chat.ChatMessages);
        Assert.Equal(1f, bubble.Transform.LocalScale.X, 0.01f);

        // Three seconds after the first show its hide has run, though the second show came later.
        host.RunFor(1.4);
        // This is 3.4 s after the first show but only 1.4 s after the second, so a hide that the
        // second show had postponed would leave the bubble up.
        Assert.False(bubble.ActiveSelf);
    }
}
