// The game's Timer is the foundation's value type; System.Threading's, which the SDK imports everywhere, is never used
// on the game's main thread. The alias settles the name for the whole game assembly.
global using Timer = Lanefire.Foundation.Timer;
