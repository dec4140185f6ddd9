/*
 * Records twelve frames of input on one host, sends the tape through its binary form, and plays it
 * back on a second host. Play changes the devices before each step and Frame turns the resulting
 * input state into a line of text, so the two runs can be compared as lists of strings. The second
 * host never calls Play, so matching lines can only come from the tape.
 */
using System.Numerics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Input;

namespace OrbitBrawl.Platform.Tests.Input;

public class InputTapeTests
{
    // What the engine's input held in each frame, as the game would read it.
    private static string Frame(InputState input)
    {
        // The list includes Space, which Play never presses, so a key leaking from the second
        // host's device would show up in the text.
        var keys = new[] { "A", "L", "Space" }.Where(input.IsKeyHeld);
        var pads = (input.IsButtonHeld(1, "A") ? " pad1A" : "") + string.Concat(Enumerable.Range(0, InputState.MaxPads).Where(input.IsPadConnected).Select(p => " pad" + p + "in"));
        var pointers = string.Join(",", input.Pointers.Select(p => p.Id + ":" + p.Phase + "@" + p.Position.X));
        return string.Join("+", keys) + pads + " [" + pointers + "] " + input.MousePosition;
    }

    // Keys, a pad button, a pad plugged in and out, a tap, a drag and the mouse leaving, over twelve frames.
    private static void Play(HeadlessHost host, int frame)
    {
        switch (frame)
        {
            // The frames without a case change nothing, which gives the tape gaps to leave out.
            case 1: host.HoldKey("A"); host.HoldButton(1, "A"); host.Engine.Input.SetPadConnected(3, true); break;
            case 3: host.PressPointer(7, new Vector2(10, 20), isTouch: true); host.Engine.Input.SetMousePosition(new Vector2(5, 5)); break;
            case 4: host.MovePointer(7, new Vector2(30, 20)); host.HoldKey("L"); break;
            case 6: host.ReleasePointer(7); host.ReleaseKey("A"); break;
            // The pointer is pressed and released before the same step, so the tape must keep a
            // tap that begins and ends within one frame.
            case 8: host.ReleaseButton(1, "A"); host.Engine.Input.SetMousePosition(null); host.PressPointer(2, new Vector2(1, 1)); host.ReleasePointer(2); break;
            case 10: host.ReleaseKey("L"); host.Engine.Input.SetPadConnected(3, false); break;
        }
    }

    [Fact]
    public void A_recorded_tape_written_and_read_back_feeds_the_same_input_in_the_same_frames_whatever_the_devices_hold()
    {
        var recorded = new List<string>();
        var recorder = new InputRecorder();
        using (var host = new HeadlessHost())
        {
            host.Engine.Input.Tap = recorder;
            for (int f = 0; f < 12; f++)
            {
                // Input has to be set before the step, because the step is what the tap records.
                Play(host, f);
                host.Step();
                recorded.Add(Frame(host.Engine.Input));
            }
        }

        var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true)) recorder.Tape.Write(w);
        // Writing leaves the stream at its end, so it must be rewound before reading.
        bytes.Position = 0;
        var tape = InputTape.Read(new BinaryReader(bytes), recorder.Frames);
        // Changes only: the frames where nothing changed take no room.
        Assert.True(tape.Frames.Count < 12);

        var played = new List<string>();
        using (var host = new HeadlessHost())
        {
            host.Engine.Input.Tap = new InputPlayback(tape);
            host.HoldKey("Space"); // a device holding something else must not show through
            host.Engine.Input.SetPadConnected(5, true);
            for (int f = 0; f < 12; f++)
            {
                host.Step();
                played.Add(Frame(host.Engine.Input));
            }
            // Playback hides the device's state but does not erase it: Space is still down on the
            // device while the game's view leaves it out.
            Assert.True(host.Engine.Input.IsDeviceKeyHeld("Space"));
        }
        Assert.Equal(recorded, played);
        // This is the state after frame 4: A held since frame 1, L just pressed, and pointer 7
        // moved from x 10 to 30. It guards against two runs that agree only because both are
        // empty.
        Assert.Contains("A+L pad1A pad3in [7:Held@30] <5, 5>", recorded);
        Assert.DoesNotContain("pad3in", recorded[^1]);
    }
}
