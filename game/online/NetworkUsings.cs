// Game code in the global namespace reaches the connection types without a using of its own.
global using ZR.Network;
