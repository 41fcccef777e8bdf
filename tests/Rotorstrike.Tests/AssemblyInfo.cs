// Test classes run in parallel: each world owns its input, settings, device and log. Tests of game code that
// uses the game's own statics, and tests that need the one window or sound device, share the "World" collection
// and run one at a time (see WorldCollection).
