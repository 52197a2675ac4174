using System.Globalization;
using SDL;
using static SDL.SDL3;

// The yardstick for the game's window: the least a ppy.SDL3-CS program does to show a window. It opens a
// window of the game's size with SDL's default renderer, clears and presents it once, and then either
// waits on events (the default), or clears and presents at a rate of its own (--redraw HZ), until the
// window is closed, a terminating signal comes, or --frames N frames have been presented.
// Usage: MinimalWindow [--window 540x960] [--redraw HZ] [--frames N]
int width = 540, height = 960, redraw = 0, frames = 0;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--window":
            string[] size = args[i + 1].Split('x');
            width = int.Parse(size[0], CultureInfo.InvariantCulture);
            height = int.Parse(size[1], CultureInfo.InvariantCulture);
            break;
        case "--redraw":
            redraw = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--frames":
            frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("MinimalWindow: unknown option " + args[i]);
            return 2;
    }
}
return MinimalWindow.Run(width, height, redraw, frames);

internal static unsafe class MinimalWindow
{
    private static volatile bool s_quit;

    public static int Run(int width, int height, int redraw, int frames)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            Console.Error.WriteLine("MinimalWindow: no display: " + SDL_GetError());
            return 1;
        }
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; s_quit = true; });
        SDL_Window* window = SDL_CreateWindow("MinimalWindow", width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        SDL_Renderer* renderer = SDL_CreateRenderer(window, (byte*)null);
        if (window == null || renderer == null)
        {
            Console.Error.WriteLine("MinimalWindow: no window: " + SDL_GetError());
            return 1;
        }
        int presented = 0;
        Present(renderer, ref presented);
        ulong period = redraw > 0 ? 1_000_000_000UL / (ulong)redraw : 0;
        ulong next = SDL_GetTicksNS() + period;
        SDL_Event e;
        while (!s_quit && (frames == 0 || presented < frames))
        {
            if (redraw == 0)
            {
                if (SDL_WaitEventTimeout(&e, 1000))
                {
                    Handle(e, renderer, ref presented);
                }
                continue;
            }
            ulong now = SDL_GetTicksNS();
            if (now < next && SDL_WaitEventTimeout(&e, (int)Math.Max(1, (next - now) / 1_000_000)))
            {
                Handle(e, renderer, ref presented);
                continue;
            }
            if (SDL_GetTicksNS() >= next)
            {
                next += period;
                Present(renderer, ref presented);
            }
        }
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    private static void Handle(in SDL_Event e, SDL_Renderer* renderer, ref int presented)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                s_quit = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                Present(renderer, ref presented);
                break;
        }
    }

    private static void Present(SDL_Renderer* renderer, ref int presented)
    {
        SDL_SetRenderDrawColor(renderer, 10, 26, 16, 255);
        SDL_RenderClear(renderer);
        SDL_RenderPresent(renderer);
        presented++;
    }
}
