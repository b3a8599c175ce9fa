using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Game.Core;

namespace Charkh.Game.Town;

/// <summary>Sets the stage of a town step: the starting place on and the others off (the street
/// excepted), that place's camera range, walking limits and characters' scale, which character the
/// player walks, and each character's place, turn or absence.</summary>
public static class PlaceBuilder
{
    public static void Build(States state, GameObject[] places, GameObject[] characters, GameObject? charactersScale, CharacterMovement? movement)
    {
        foreach (var place in places)
        {
            if (place == null)
            {
                continue;
            }

            if (place.Name == state.startingPoint)
            {
                place.SetActive(true);
                Apply(PlaceParameters.For(place.Name), charactersScale, movement);
            }
            else if (place.Name != PlaceParameters.Street)
            {
                // The street keeps whatever state it has when another place starts.
                place.SetActive(false);
            }
        }

        if (movement != null)
        {
            // Together, the character the camera follows stays the one of the previous step.
            movement.moveclf = state.characterControling == States.AllCharacters;
            if (!movement.moveclf && characters.Length > 1)
            {
                movement.characterControlling = characters[1];
            }
        }

        for (var i = 0; i < state.CharactersPos.Length && i < characters.Length; i++)
        {
            var character = characters[i];
            if (character == null)
            {
                continue;
            }

            if (movement != null && character.Name == state.characterControling)
            {
                movement.characterControlling = character;
            }

            if (TownRules.IsZero(state.CharactersPos[i]))
            {
                character.SetActive(false);
                continue;
            }

            character.SetActive(true);
            character.Transform.LocalPosition = state.CharactersPos[i];
            var yaw = i < state.CharactersYRot.Length ? state.CharactersYRot[i] : 0;
            character.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }
    }

    private static void Apply(PlaceParameters parameters, GameObject? charactersScale, CharacterMovement? movement)
    {
        if (charactersScale != null)
        {
            charactersScale.Transform.LocalScale = parameters.CharactersScale;
        }

        if (movement != null)
        {
            movement.camMaxX = parameters.CamMaxX;
            movement.moveMax = parameters.MoveMax;
            movement.moveMin = parameters.MoveMin;
        }
    }
}
