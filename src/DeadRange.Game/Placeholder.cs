namespace DeadRange.Game;
