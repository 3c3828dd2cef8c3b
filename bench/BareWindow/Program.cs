using Raylib_cs;

// The yardstick for the game's start-up: a window that opens the audio device, draws one text and exits.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.InitAudioDevice();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("Hello", 40, 40, 40, Color.DarkBlue);
Raylib.EndDrawing();
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
