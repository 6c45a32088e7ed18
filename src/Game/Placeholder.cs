namespace Firlat.Game;
