using Kordun.Content;

GameContent.RegisterAll();
