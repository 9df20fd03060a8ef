using Raylib_cs;
using Xunit.Sdk;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The shared hidden window the drawing tests run in: every body gets the size it asks for and a
/// clean start, however the body before it left the window, on the one thread of the GL context;
/// and a body's failure is the test's failure.
/// </summary>
[Collection(WindowCollection.Name)]
public class HiddenWindowTests
{
    static readonly Color Background = new(30, 40, 90, 255);
    static readonly Color Red = new(230, 20, 20, 255);
    static readonly Color Green = new(20, 200, 40, 255);

    [WindowFact]
    public void Sixty_bodies_of_changing_sizes_each_draw_in_a_clean_window_of_their_size()
    {
        int? thread = null;
        for (var i = 0; i < 60; i++)
        {
            // Some sizes come twice in a row, so a body that needs no resize gets a clean start too.
            var (width, height) = (64 + i / 2 * 97 % 800, 48 + i / 2 * 61 % 600);
            HiddenWindow.Run(width, height, window =>
            {
                Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Assert.Equal((width, height), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
                Assert.Equal((width, height), (window.Width, window.Height));
                thread ??= Environment.CurrentManagedThreadId;
                Assert.Equal(thread, Environment.CurrentManagedThreadId);
                var start = window.Read();
                Assert.Equal((width, height), (start.Width, start.Height));
                Assert.Equal(0, start.CountOtherThan((0, 0, 0)));

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                Raylib.DrawRectangle(0, 0, 10, 10, Green);
                Raylib.DrawRectangle(width - 10, height - 10, 10, 10, Red);
                var drawn = window.Read();
                Assert.Equal((20, 200, 40), drawn[0, 0]);
                Assert.Equal((230, 20, 20), drawn[width - 1, height - 1]);
                Assert.Equal((30, 40, 90), drawn[width - 11, height - 11]);
                Assert.Equal(200, drawn.CountOtherThan((30, 40, 90)));

                // Left for the next body: a scissor, additive blending, a batch never flushed, and
                // a viewport and projection of a quarter of the window.
                Raylib.BeginScissorMode(0, 0, 1, 1);
                Raylib.BeginBlendMode(BlendMode.Additive);
                Raylib.DrawRectangle(0, 0, width, height, Green);
                Rlgl.Viewport(0, 0, width / 2, height / 2);
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.LoadIdentity();
                Rlgl.Ortho(0, width / 2, height / 2, 0, 0, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
            });
        }
    }

    [WindowFact]
    public void A_failed_assertion_in_a_body_is_thrown_to_the_test_with_the_bodys_stack()
    {
        var caller = Environment.CurrentManagedThreadId;
        var ran = 0;

        var failure = Assert.Throws<EqualException>(() => HiddenWindow.Run(64, 64, _ =>
        {
            ran = Environment.CurrentManagedThreadId;
            Assert.Equal(1, Raylib.GetScreenWidth());
        }));

        Assert.NotEqual(caller, ran);
        Assert.Contains(nameof(A_failed_assertion_in_a_body_is_thrown_to_the_test_with_the_bodys_stack), failure.StackTrace, StringComparison.Ordinal);
        Assert.Contains("Assert.Equal", failure.StackTrace, StringComparison.Ordinal);
        // The window is still there for the next body.
        Assert.Equal(64, HiddenWindow.Run(64, 64, _ => Raylib.GetScreenWidth()));
    }
}
