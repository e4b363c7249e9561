/*
 * Checks that LoadFailureWording.French turns the loaders' English reasons into one French
 * sentence that keeps the file's path and, for syntax errors, the line and position.
 */
using Zelkon.Player.Scenes;


namespace Zelkon.Player.Tests.Scenes;

/// <summary>The restart panel's French for the loaders' reasons: the file, what is wrong, where.</summary>
public class LoadFailureWordingTests
{
    [Theory]
    [InlineData("Cannot load /g/Game.zelkon: Could not find file '/g/Game.zelkon'.", "/g/Game.zelkon : fichier introuvable.")]
    [InlineData("Cannot load /g/Game.zelkon: invalid JSON at line 12, position 7 (at $.Game): '}' is invalid", "/g/Game.zelkon : le JSON est invalide (ligne 12, position 7).")]
    [InlineData("Cannot load /g/Game.zelkon: the file is empty", "/g/Game.zelkon : le fichier est vide.")]
    [InlineData("Cannot load /g/Game.zelkon: the file holds a bare game object, without the authoring tool's envelope around it (an object whose \"Document\" holds the game under \"Process\")", "/g/Game.zelkon : le jeu n'est pas dans son enveloppe (un objet dont « Document » contient le jeu sous « Process »).")]
    [InlineData("Cannot load /g/Main.dia: The diagram could not be read as XML: Unexpected end of file. (line 4, position 2)", "/g/Main.dia : le diagramme n'est pas du XML valide (ligne 4, position 2).")]
    [InlineData("Cannot load /g/Main.dia: the diagram has no initial room: no initial-state marker is linked to a room", "/g/Main.dia : le diagramme n'a pas de salle de départ.")]
    [InlineData("Cannot load /g/Game.zelkon: something nobody foresaw", "/g/Game.zelkon : " + LoadFailureWording.UNKNOWN_REASON + ".")]
    [InlineData("no routine host", LoadFailureWording.UNKNOWN_REASON + ".")]
    public void ALoadersReasonIsWordedInFrenchWithItsFileAndPlace(string reason, string french) =>
        Assert.Equal(french, LoadFailureWording.French(reason));
}
