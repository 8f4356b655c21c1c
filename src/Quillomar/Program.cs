// The desktop host and the game's scene list arrive with the window backend.
return 0;
